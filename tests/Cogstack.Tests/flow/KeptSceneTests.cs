/*
 * Plays one scripted session twice, with scene keeping on and then off, and compares text dumps of
 * the loaded scene taken at the same points. Play runs the script and collects labelled dumps;
 * Dump walks the scene from its roots through DumpTree, which hands each component field to Value.
 * References are written as paths from PathOf rather than by identity, so two separate runs can
 * yield equal text. Anything that differs from run to run without meaning, such as version stamps,
 * has to be left out of the dump or the comparison fails.
 */
using System.Collections;
using System.Globalization;
using System.Reflection;
using System.Text;
using Cogstack.Platform;
using Cogstack.Tests.CubeStack;
using Cogstack.Tests.GridPuzzle;
using Korvane;
using Xunit;

namespace Cogstack.Tests.Flow;

/// <summary>
/// A reload puts the kept game scene back instead of building it again: the same play, once with the scene kept and
/// once built anew at every load, must leave every object, transform and component field the same.
/// </summary>
public sealed class KeptSceneTests
{
    [Fact]
    public void A_scene_put_back_by_reloads_is_field_for_field_the_scene_a_new_build_makes()
    {
        // The same data folder for both (it is emptied between): paths in the scene are the same too.
        var folder = Path.Combine(Path.GetTempPath(), "cogstack-test-" + Guid.NewGuid().ToString("N"));
        var kept = Play(folder, keep: true, out var putBack);
        var built = Play(folder, keep: false, out var builtBack);
        // Guards against an empty pass: if keeping did nothing, both runs would build the scene
        // and match trivially. The script calls Retry or SetMenu five times, and at least four
        // loads must have put the scene back.
        Assert.True(putBack >= 4, $"{putBack} reloads put the scene back");
        // The other run is the reference, so none of its loads may reuse a scene.
        Assert.Equal(0, builtBack);
        Assert.Equal(built.Count, kept.Count);
        for (var i = 0; i < built.Count; i++)
        {
            var (label, text) = built[i];
            Assert.Equal(label, kept[i].Label);
            AssertSameLines(label, text, kept[i].Text);
        }
    }

    /// <summary>
    /// Compares line by line so that a failure shows the first differing object or component, not
    /// two whole dumps. The length check comes last and catches a dump that merely continues where
    /// the other ends.
    /// </summary>
    static void AssertSameLines(string label, string built, string kept)
    {
        var a = built.Split('\n');
        var b = kept.Split('\n');
        for (var i = 0; i < Math.Min(a.Length, b.Length); i++)
        {
            Assert.True(a[i] == b[i], $"{label}, line {i}:\n built: {a[i]}\n kept:  {b[i]}");
        }

        Assert.Equal(a.Length, b.Length);
    }

    /// <summary>
    /// Both games, then the menu, over reloads that change what the build reads (the level, the window's size),
    /// with the scene written down after the loads that put it back.
    /// </summary>
    static List<(string Label, string Text)> Play(string folder, bool keep, out int putBack)
    {
        var dumps = new List<(string, string)>();
        using (var host = GameHost.Boot(folder))
        {
            // Must be set before the first Retry below, since it decides how the reloads treat the
            // scene.
            host.Engine.Scenes.KeepsScenes = keep;
            var cubes = new CubeGameProbe(host);
            var blocks = new GridProbe(host);
            cubes.PressPlay();
            cubes.AimAndLaunch(0);
            Assert.True(cubes.WaitForIdle());
            UIManager.instance!.Retry();
            host.Step(3);

            // Put back: in play again, a cube already sent.
            cubes.AimAndLaunch(1);
            Assert.True(cubes.WaitForIdle());
            UIManager.instance!.Retry();
            // One step only, so the dump shows the scene as the reload left it, before further
            // frames could even out a difference.
            host.Step(1);
            dumps.Add(("the first frame of a retried level", Dump()));
            cubes.AimAndLaunch(2);
            Assert.True(cubes.WaitForIdle());
            dumps.Add(("a launch into the retried level", Dump()));

            // A level won and the window made wider: the next load reads both.
            host.Engine.Prefs.SetInt("level", 5);
            host.Engine.Input.SetScreenSize(720, 1000);
            UIManager.instance!.SetMenu();
            host.Step(3);
            dumps.Add(("the menu after a level and the window changed", Dump()));

            blocks.PressBlocks();
            blocks.DragTo(0, 0, 0);
            host.StepSeconds(1f);
            UIManager.instance!.Retry();
            host.Step(2);
            dumps.Add(("a retried block puzzle", Dump()));

            UIManager.instance!.SetMenu();
            host.Step(2);
            cubes.PressPlay();
            host.StepSeconds(0.5f);
            dumps.Add(("the word level started from the menu", Dump()));
            // Read inside the using block, while the host that did the counting is still alive.
            putBack = host.Engine.Scenes.PutBackCount;
        }

        // Runs after the host is disposed. The folder must go before the second run, which uses
        // the same path and must not find what the first one stored, such as the level set to 5.
        Directory.Delete(folder, true);
        return dumps;
    }

    /// <summary>Every object of the loaded scene, its transform and every field of its components, references by path.</summary>
    static string Dump()
    {
        var scene = Engine.Current.Scenes.Active;
        var text = new StringBuilder();
        for (var i = 0; i < scene.RootCount; i++)
        {
            DumpTree(scene.GetRoot(i), text);
        }

        // Compiler caches of lambdas fill as the process runs, whatever the scene: only events count.
        text.Append("listeners ").Append(string.Join(" ", Listeners.Census().Split('\n').Where(l => !l.Contains("<>", StringComparison.Ordinal)))).Append('\n');
        return text.ToString();
    }

    /// <summary>
    /// Goes depth first: a line for the object and its transform, a line for each component, then
    /// the children in sibling order. A changed child order therefore shows up as a difference.
    /// </summary>
    static void DumpTree(SceneObject obj, StringBuilder text)
    {
        var t = obj.Transform;
        text.Append(PathOf(obj)).Append(' ').Append(obj.ActiveSelf).Append(' ').Append(obj.Layer).Append(' ').Append(obj.Tag)
            .Append(' ').Append(V(t.LocalPosition)).Append(' ').Append(V(t.LocalRotation)).Append(' ').Append(V(t.LocalScale));
        // The layout inputs are written as well, since two rects can share a local position and
        // still have different anchors or sizes.
        if (t is RectTransform rect)
        {
            text.Append(' ').Append(V(rect.AnchorMin)).Append(V(rect.AnchorMax)).Append(V(rect.Pivot)).Append(V(rect.AnchoredPosition)).Append(V(rect.SizeDelta));
        }

        text.Append('\n');
        for (var i = 0; i < obj.ComponentCount; i++)
        {
            var component = obj.GetComponentAt(i);
            text.Append("  ").Append(component.GetType().Name).Append(component.Enabled ? " on" : " off");
            foreach (var field in FieldCopier.Fields(component.GetType(), typeof(Component)))
            {
                // A text's version is a stamp, new at every change, never the same in two runs; working buffers are
                // kept as they are.
                if ((component is Text && field.Name.Contains("Version", StringComparison.Ordinal)) || field.IsDefined(typeof(ScratchAttribute)))
                {
                    continue;
                }

                text.Append(' ').Append(field.Name).Append('=');
                // Each field starts with its own empty set, so what is cut short as a repeat
                // depends on that field alone. Comparing by reference keeps two equal but separate
                // objects apart and never calls their own Equals.
                Value(field.GetValue(component), text, 0, new HashSet<object>(ReferenceEqualityComparer.Instance));
            }

            text.Append('\n');
        }

        for (var i = 0; i < t.ChildCount; i++)
        {
            DumpTree(t.GetChild(i).SceneObject, text);
        }
    }

    /// <summary>
    /// Writes a value by its kind. Simple values are printed, scene objects and components become
    /// paths so the walk never enters another object, and what remains is opened up item by item or
    /// field by field. The scalar and reference cases come before the depth limit, so they are
    /// written in full at any depth.
    /// </summary>
    static void Value(object? value, StringBuilder text, int depth, HashSet<object> seen)
    {
        switch (value)
        {
            case null:
                text.Append("null");
                return;
            case string s:
                // Line breaks are escaped to keep a component on one line, which the line-by-line
                // comparison relies on.
                text.Append('"').Append(s.Replace("\n", "\\n", StringComparison.Ordinal)).Append('"');
                return;
            case float f:
                // The round-trip format keeps even the smallest difference between two floats
                // visible, and the invariant culture fixes the decimal sign.
                text.Append(f.ToString("R", CultureInfo.InvariantCulture));
                return;
            case double d:
                text.Append(d.ToString("R", CultureInfo.InvariantCulture));
                return;
            // A bool is primitive but not IFormattable, so it passes this case and needs its own
            // below.
            case IFormattable when value.GetType().IsPrimitive || value.GetType().IsEnum:
                text.Append(value);
                return;
            case bool b:
                text.Append(b);
                return;
            case char c:
                text.Append((int)c);
                return;
            case SceneObject obj:
                text.Append("obj:").Append(PathOf(obj));
                return;
            case Transform tr:
                text.Append("tr:").Append(PathOf(tr.SceneObject));
                return;
            case Component component:
                // A reference to a destroyed component is marked, so it can't pass for a live one
                // of the same type at the same path.
                text.Append("c:").Append(PathOf(component.SceneObject)).Append('#').Append(component.GetType().Name).Append(component.IsAlive ? "" : "(dead)");
                return;
            case Sprite sprite:
                text.Append("sprite:").Append(sprite.Name);
                return;
            case Delegate del:
                // Handlers are written in call order with their targets, so a different order of
                // subscription counts as a difference. A static method has no target and gives
                // Name@null;.
                foreach (var call in del.GetInvocationList())
                {
                    text.Append(call.Method.Name).Append('@');
                    Value(call.Target, text, depth + 1, seen);
                    text.Append(';');
                }

                return;
        }

        var type = value.GetType();
        // Ends cycles and deep chains by writing only the type name. A List<object> holding itself
        // gives [~List`1,]. Value types skip the set because reflection boxes them anew at each
        // read, so their identity says nothing.
        if (depth > 4 || (!type.IsValueType && !seen.Add(value)))
        {
            text.Append('~').Append(type.Name);
            return;
        }

        // Items are written in enumeration order, so the order inside a dictionary or set matters
        // too.
        if (value is IEnumerable items)
        {
            text.Append('[');
            foreach (var item in items)
            {
                Value(item, text, depth + 1, seen);
                text.Append(',');
            }

            text.Append(']');
            return;
        }

        // Plain System types, such as the vectors of System.Numerics, print through ToString.
        // Generic ones go on to the field walk, so a dictionary's KeyValuePair shows its key and
        // value by the same rules as everything else.
        if (type.Namespace?.StartsWith("System", StringComparison.Ordinal) == true && !type.IsGenericType)
        {
            text.Append(value);
            return;
        }

        text.Append(type.Name).Append('{');
        foreach (var field in type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
        {
            text.Append(field.Name).Append(':');
            Value(field.GetValue(value), text, depth + 1, seen);
            text.Append(' ');
        }

        text.Append('}');
    }

    static string V(object value) => Convert.ToString(value, CultureInfo.InvariantCulture) ?? "";

    /// <summary>
    /// Builds the path from the object up to its root, putting each step in front. Child 0 "Panel"
    /// under root 2 "Canvas" in a scene "Game" gives Game/2:Canvas/0:Panel. The index tells
    /// siblings of the same name apart.
    /// </summary>
    static string PathOf(SceneObject obj)
    {
        var path = new StringBuilder();
        for (var t = obj.Transform; t != null; t = t.Parent)
        {
            // A root has no parent to be counted under, so its place comes from the scene's list
            // of roots.
            var index = t.Parent != null ? t.GetSiblingIndex() : t.SceneObject.Scene.IndexOfRoot(t.SceneObject);
            path.Insert(0, "/" + index + ":" + t.Name);
        }

        return obj.Scene.Name + path + (obj.IsAlive ? "" : "(dead)");
    }
}
