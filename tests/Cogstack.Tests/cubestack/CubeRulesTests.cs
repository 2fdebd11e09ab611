/*
 * Checks matching, stacking, shards, slot picking, the launcher's retreat, move counting, the
 * palette and its symbols against the booted game scene. Each test has its own host, and the
 * constructor hooks the test up to the static PivotSlot events until Dispose unhooks it. Tests
 * that need cubes in a slot land them through Stack, which bypasses aiming and launching so that
 * colour and slot are exact. The event handlers log matches and stack heights, which are then
 * checked along with object counts and positions after the host has been stepped by set times.
 */
using System.Numerics;
using Cogstack.Platform;
using Cogstack.Tests.Flow;
using Korvane;
using Xunit;

namespace Cogstack.Tests.CubeStack;

/// <summary>The cube game's rules, on the real scene's objects.</summary>
public sealed class CubeRulesTests : IDisposable
{
    static readonly Color Red = new(0.9f, 0.2f, 0.2f);
    static readonly Color Blue = new(0.2f, 0.3f, 0.9f);

    readonly HeadlessHost host = GameHost.Boot();
    readonly CubeGameProbe game;
    readonly List<Color> matches = new();
    readonly List<int> updates = new();

    public CubeRulesTests()
    {
        game = new CubeGameProbe(host);
        PivotSlot.OnMatch += OnMatch;
        PivotSlot.OnStringUpdated += OnUpdated;
    }

    public void Dispose()
    {
        // These events are static and outlive the instance, so handlers left attached would go on
        // filling the lists of a finished test.
        PivotSlot.OnMatch -= OnMatch;
        PivotSlot.OnStringUpdated -= OnUpdated;
        host.Dispose();
    }

    void OnMatch(Color c) => matches.Add(c);

    /// <summary>
    /// Stores the height at the moment of the event rather than the slot, whose count can change
    /// before a test looks at it.
    /// </summary>
    void OnUpdated(PivotSlot slot) => updates.Add(slot.GetCubesCount());

    /// <summary>Lands cubes of the given colours (bottom to top) in a slot through the slot's own landing.</summary>
    void Stack(PivotSlot slot, params Color[] colors)
    {
        var template = CubeGameProbe.Launcher.letterCubeTemplate;
        foreach (var color in colors)
        {
            var cube = SceneObject.Instantiate(template);
            cube.SceneObject.SetActive(true);
            cube.Transform.Position = CubeGameProbe.Launcher.Transform.Position;
            cube.SetColor(color);
            slot.Add(cube.SceneObject);
            // Lets each landing play out before the next cube arrives, so matches and updates are
            // recorded by the time Stack returns.
            host.StepSeconds(0.25f);
        }
    }

    /// <summary>
    /// Each row holds the colours from bottom to top, the matches expected and the cubes left. In
    /// the second row three reds are present, but the blue among the top three prevents a match.
    /// </summary>
    public static TheoryData<Color[], int, int> MatchCases => new()
    {
        { new[] { Red, Red, Red }, 1, 0 },
        { new[] { Red, Red, Blue, Red }, 0, 4 },
        { new[] { Blue, Red, Red, Red }, 1, 1 },
    };

    [Theory]
    [MemberData(nameof(MatchCases))]
    public void Only_the_top_three_are_compared(Color[] colors, int expectedMatches, int left)
    {
        var slot = CubeGameProbe.Slots[2];
        Stack(slot, colors);
        Assert.Equal(expectedMatches, matches.Count);
        Assert.Equal(left, slot.GetCubesCount());
        Assert.Equal(colors.Length, updates.Count);

        // OnStringUpdated of the matching landing already sees the shorter stack.
        Assert.Equal(left, updates[^1]);
    }

    [Fact]
    public void The_nth_cube_rests_at_its_place_and_shards_and_cube_are_gone_on_time()
    {
        var slot = CubeGameProbe.Slots[1];
        Stack(slot, Red, Blue, Red);
        for (var n = 0; n < 3; n++)
        {
            // Places are measured to a cube's centre along negative y: the first lies half a cube
            // beyond rendererOffset, the third two and a half.
            var expected = new Vector3(0f, -(slot.rendererOffset + ((n + 0.5f) * slot.cubeSize)), 0f);
            LifecycleAssert.Close(expected, slot.lettersParent.GetChild(n).LocalPosition);
        }

        // Leaves red, blue, red, red, one short of a match. The final red is added by hand because
        // Stack would step 0.25 s past its landing, while the times below must run from the match
        // itself.
        Stack(slot, Red);
        var template = CubeGameProbe.Launcher.letterCubeTemplate;
        var last = SceneObject.Instantiate(template);
        last.SceneObject.SetActive(true);
        last.SetColor(Red);
        slot.Add(last.SceneObject);
        Assert.True(host.StepUntil(() => matches.Count == 1, 30));
        Assert.Equal(24, CountShards());
        // Counted from the match, the shards still exist at 0.38 s and are gone by 0.72 s. By
        // about 2.07 s the three matched cubes are gone too, leaving the bottom red and blue.
        host.StepSeconds(0.38f);
        Assert.Equal(24, CountShards());
        host.StepSeconds(0.34f);
        Assert.Equal(0, CountShards());
        host.StepSeconds(1.35f);
        Assert.Equal(2, CountCubes());
    }

    [Fact]
    public void Shards_fly_with_a_forward_push_of_one_to_five()
    {
        var slot = CubeGameProbe.Slots[0];
        Stack(slot, Blue, Blue, Blue);
        var bodies = new List<RigidBody>();
        var roots = host.Engine.Scenes.Active;
        for (var i = 0; i < roots.RootCount; i++)
        {
            // The call adds to the list instead of replacing its contents, so one list gathers the
            // bodies under every root.
            roots.GetRoot(i).GetComponentsInChildren(bodies);
        }

        Assert.Equal(24, bodies.Count);
        foreach (var body in bodies)
        {
            // Impulse z drawn with reversed bounds (5, 0): 1..5, never 0.
            var z = body.Velocity.Z * body.Mass;
            Assert.InRange(z, 0.5f, 5.01f);
        }
    }

    [Fact]
    public void Nearest_slot_ties_go_to_the_earlier_child_and_far_points_find_none()
    {
        var pivot = CubeGameProbe.Pivot;
        var slots = CubeGameProbe.Slots;
        // The midpoint is equally far from both slots, so only child order can decide between
        // them.
        var between = (slots[2].Transform.Position + slots[3].Transform.Position) * 0.5f;
        Assert.Same(slots[2], pivot.GetClosestPivotSlot(between));
        Assert.Same(slots[4], pivot.GetClosestPivotSlot(slots[4].Transform.Position + new Vector3(0f, 0f, 0.01f)));
        Assert.Null(pivot.GetClosestPivotSlot(new Vector3(20000f, 0f, 0f)));
    }

    [Fact]
    public void Launcher_backs_away_from_the_tallest_stack_and_never_comes_back()
    {
        game.PressPlay();
        var launcher = CubeGameProbe.Launcher;
        var start = launcher.initialPosition;
        var slots = CubeGameProbe.Slots;
        Stack(slots[0], Red, Blue);
        Stack(slots[1], Blue, Red, Blue, Red, Blue);
        Stack(slots[2], Red, Blue, Red);
        // The tallest stack sets the distance: five cubes in slot 1, not the ten in all three
        // slots.
        LifecycleAssert.Close(start - (launcher.Transform.Up * 5f * launcher.offsetPerCube), launcher.targetPosition);
        // The first blue raises the stack to six. The second makes three blues on top, which
        // vanish and leave four, yet the launcher keeps the distance for six.
        Stack(slots[1], Blue, Blue);
        Assert.Equal(4, slots[1].GetCubesCount());
        LifecycleAssert.Close(start - (launcher.Transform.Up * 6f * launcher.offsetPerCube), launcher.targetPosition);
        host.StepSeconds(0.3f);
        LifecycleAssert.Close(launcher.targetPosition, launcher.Transform.Position);
    }

    [Fact]
    public void Moves_go_below_zero_and_each_landing_after_game_over_asks_again()
    {
        game.PressPlay();
        var requests = 0;
        // Held in a variable so that the very same delegate can be removed from the static field
        // afterwards.
        UIManager.SetGameoverDelegate count = () => requests++;
        UIManager.setGameoverDelegate += count;
        MovesManager.instance!.SetMaxMoves(1);
        // Landings use up moves even without a launch: the limit of one goes to 0 and then to -1,
        // and both landings request game over.
        Stack(CubeGameProbe.Slots[0], Red, Blue);
        UIManager.setGameoverDelegate -= count;
        Assert.Equal(-1, MovesManager.instance.GetMovesLeft());
        Assert.Equal("-1", MovesManager.instance.movesText.Text);
        Assert.Equal(2, requests);
        Assert.True(PublisherSdk.Instance!.GameFinishedCount >= 2);
    }

    [Fact]
    public void Palette_spreads_hues_with_red_twice()
    {
        var manager = ColorManager.instance!;
        var (s, v, n) = (manager.saturation, manager.value, manager.colorCount);
        // Full saturation and value give pure hues that can be compared exactly. Ten colours span
        // the circle in nine steps of 40 degrees, so index 3 is 120 degrees (green) and index 9 is
        // 360 degrees (red again).
        manager.saturation = 1f;
        manager.value = 1f;
        var colors = manager.GetColors();
        Assert.Equal(10, colors.Length);
        Assert.True(colors[0] == Color.Red && colors[9] == Color.Red);
        Assert.True(colors[3] == Color.Green);
        // Overwriting an entry must not show up in the next call, so callers can change the array
        // they get.
        colors[0] = Color.Black;
        Assert.True(manager.GetColors()[0] == Color.Red);
        // With two colours the only step is the full circle, so both ends are red.
        manager.colorCount = 2;
        Assert.All(manager.GetColors(), c => Assert.True(c == Color.Red));
        (manager.saturation, manager.value, manager.colorCount) = (s, v, n);
    }

    [Fact]
    public void Each_palette_colour_carries_its_own_symbol_and_the_symbol_hides_when_the_cube_shatters()
    {
        var palette = ColorManager.instance!.GetColors();
        var slot = CubeGameProbe.Slots[5];
        // Entries 9 and 0 are the two reds of the palette, so the upper two cubes must share a
        // symbol that the lowest does not have.
        Stack(slot, palette[2], palette[9], palette[0]);
        var glyphs = new Sprite?[3];
        for (var i = 0; i < 3; i++)
        {
            glyphs[i] = slot.lettersParent.GetChild(i).SceneObject.GetComponent<ColorGlyph>()!.glyph.Sprite;
        }

        Assert.NotNull(glyphs[0]);
        Assert.NotSame(glyphs[0], glyphs[1]);
        Assert.Same(glyphs[1], glyphs[2]);

        // Fetched before the match, because the shattering cube is no longer counted in the slot
        // afterwards.
        var shattering = slot.lettersParent.GetChild(2).SceneObject.GetComponent<ColorGlyph>()!;
        Assert.True(shattering.glyph.Enabled);
        Stack(slot, palette[0]);
        Assert.Single(matches);
        Assert.Equal(1, slot.GetCubesCount());
        Assert.False(shattering.glyph.Enabled);
    }

    /// <summary>
    /// Counts rigid bodies under all scene roots. This works as a shard count because it falls to
    /// zero once the shards are gone.
    /// </summary>
    int CountShards()
    {
        var bodies = new List<RigidBody>();
        var roots = host.Engine.Scenes.Active;
        for (var i = 0; i < roots.RootCount; i++)
        {
            roots.GetRoot(i).GetComponentsInChildren(bodies);
        }

        return bodies.Count;
    }

    int CountCubes()
    {
        var cubes = new List<LetterCube>();
        var roots = host.Engine.Scenes.Active;
        for (var i = 0; i < roots.RootCount; i++)
        {
            roots.GetRoot(i).GetComponentsInChildren(cubes);
        }

        // Cubes in the launcher's queue are not counted: each landing refills it.
        var queue = CubeGameProbe.Launcher.blocksParent;
        return cubes.Count(c => c.Transform.Parent != queue);
    }
}
