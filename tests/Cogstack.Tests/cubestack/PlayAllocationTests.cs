using Cogstack.Game;
using Cogstack.Platform;
using Cogstack.Tests.Flow;
using Korvane;
using Xunit;

namespace Cogstack.Tests.CubeStack;

/// <summary>Play as the demo player plays it, through the pointer: once play is under way its frames allocate nothing.</summary>
public sealed class PlayAllocationTests
{
    [Fact]
    public void Frames_of_play_with_launches_shatters_and_coin_flights_allocate_nothing()
    {
        using var play = new Play();
        var (host, player) = (play.Host, play.Player);

        // The first shatter and its coin's flight warm their code paths; every frame after it is counted, but for
        // the one that wins the level (the win sequence starts there, see its own test).
        Assert.True(host.StepUntil(() => play.Shatters > 0, 3000));
        host.Step(180);
        var launches = player.Launches;
        var shattersBefore = play.Shatters;
        var worst = 0L;
        var worstFrame = -1;
        for (var frame = 0; frame < 3000 && UIManager.IsGame(); frame++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            host.Step();
            var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            if (allocated > worst && UIManager.IsGame())
            {
                worst = allocated;
                worstFrame = frame;
            }
        }

        Assert.True(player.Launches - launches >= 6, $"only {player.Launches - launches} launches were measured");
        Assert.True(play.Shatters - shattersBefore >= 2, $"only {play.Shatters - shattersBefore} shatters were measured");
        Assert.True(worst == 0, $"frame {worstFrame} of play allocated {worst} bytes");
    }

    [Fact]
    public void Frames_of_play_with_launches_landings_and_new_cubes_allocate_nothing()
    {
        using var play = new Play();
        var (host, player) = (play.Host, play.Player);
        var coinFlights = new List<ParticleControl>();
        var scene = host.Engine.Scenes.Active;
        for (var i = 0; i < scene.RootCount; i++)
        {
            scene.GetRoot(i).GetComponentsInChildren(coinFlights, true);
        }

        // The first launch and landing warm the code paths; from then on every frame of the level is counted,
        // but for those of a shatter and of the coins it sends flying (see the shatter test below).
        var launches = player.Launches;
        Assert.True(host.StepUntil(() => player.Launches > launches + 1, 600));
        host.Step(30);
        launches = player.Launches;
        var measured = 0;
        var worst = 0L;
        var worstFrame = -1;
        for (var frame = 0; frame < 2400 && UIManager.IsGame(); frame++)
        {
            var shattersBefore = play.Shatters;
            var before = GC.GetAllocatedBytesForCurrentThread();
            host.Step();
            var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            if (play.Shatters != shattersBefore || AnyFlying(coinFlights) || !UIManager.IsGame())
            {
                continue;
            }

            measured++;
            if (allocated > worst)
            {
                worst = allocated;
                worstFrame = frame;
            }
        }

        Assert.True(player.Launches - launches >= 8, $"only {player.Launches - launches} launches were measured");
        Assert.True(measured >= 200, $"only {measured} frames were measured");
        Assert.True(worst == 0, $"frame {worstFrame} of play allocated {worst} bytes");
    }

    /// <summary>The game booted and in play, driven by the demo player, with its shatters counted.</summary>
    sealed class Play : IDisposable
    {
        readonly PivotSlot.OnMatchHandler count;

        public Play()
        {
            Host.Driver = Player;
            Assert.True(Host.StepUntil(UIManager.IsGame, 600));
            count = _ => Shatters++;
            PivotSlot.OnMatch += count;
        }

        // A level of four goals and 78 moves: long enough a round that its first win does not end the measure.
        public HeadlessHost Host { get; } = GameHost.Boot(Cogstack.Tests.Levels.SavedLevel.Folder(9));

        public AutoPlayer Player { get; } = new(3);

        public int Shatters { get; private set; }

        public void Dispose()
        {
            PivotSlot.OnMatch -= count;
            Host.Dispose();
        }
    }

    static bool AnyFlying(List<ParticleControl> controls)
    {
        foreach (var control in controls)
        {
            if (control.IsAlive && control.flights.Count > 0)
            {
                return true;
            }
        }

        return false;
    }
}
