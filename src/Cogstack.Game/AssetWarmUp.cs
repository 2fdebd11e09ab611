using System.Reflection;
using Cogstack.Platform;

namespace Cogstack.Game;

/// <summary>
/// Paints the game's pictures and makes its sounds on a background thread while the boot scene shows the title
/// (it waits 0.1 s before the game scene loads), so the game scene's build finds them made instead of making them
/// itself. Every picture and sound is a value painted once and kept (a lazy static of its class, seeded from
/// constants), so making it early, on another thread, gives the same one; the build waits for the warm-up to end
/// before it reads any of them, so no picture is ever made twice.
/// </summary>
internal static class AssetWarmUp
{
    // The classes whose public static properties are the game's pictures and sounds. The icon is left out: the
    // window host paints it on its own thread before the game starts.
    static readonly Type[] Pictures = [typeof(GameArt), typeof(SharedArt), typeof(MenuArt), typeof(ProgressArt), typeof(RewardArt), typeof(FlagArt), typeof(SkinCardArt), typeof(TutorialArt), typeof(GridLooks)];
    static readonly Type[] Sounds = [typeof(SoundBank), typeof(Korvane.GridSounds)];

    static Task? running;

    /// <summary>Starts the warm-up (once per process; later calls find it started or done).</summary>
    public static void Start()
    {
        if (running != null)
        {
            return;
        }

        // Pictures and sounds share nothing, so each has a thread of its own.
        running = Task.WhenAll(
            Task.Factory.StartNew(() => Touch(Pictures), TaskCreationOptions.LongRunning),
            Task.Factory.StartNew(() => Touch(Sounds), TaskCreationOptions.LongRunning));
    }

    /// <summary>Waits for the warm-up to end (at once when it was never started or is done).</summary>
    public static void Wait()
    {
        var task = running;
        if (task == null || task.IsCompleted)
        {
            return;
        }

        try
        {
            task.Wait();
        }
        catch (AggregateException)
        {
            // What failed there fails again, and is reported, where the scene asks for it.
        }
    }

    static void Touch(Type[] holders)
    {
        foreach (var holder in holders)
        {
            foreach (var property in holder.GetProperties(BindingFlags.Public | BindingFlags.Static))
            {
                if (property.GetIndexParameters().Length == 0 && IsAsset(property.PropertyType))
                {
                    try
                    {
                        property.GetValue(null);
                    }
                    catch (TargetInvocationException)
                    {
                        // Left for the scene's build to meet (and report) on the main thread.
                    }
                }
            }
        }
    }

    static bool IsAsset(Type type) =>
        type == typeof(Sprite) || type == typeof(Sprite[]) || type == typeof(AudioClip) || type == typeof(AudioClip[]);
}
