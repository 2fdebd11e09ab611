/*
 * Builds the hidden card for rebinding controls and hands its widgets to a RemapPanel, which
 * handles every press. Build makes the frame and tabs, then walks Sections to fill a scrolling
 * list with heading lines and action lines, each action line carrying its slot buttons. What it
 * collects on the way becomes arrays on the panel, matched by index, so the order of creation
 * matters. Last, it reaches into the keys card, which must already be built, to add the button
 * that opens this one.
 */
using System.Numerics;
using Cogstack.Platform;

namespace Cogstack.Game;

/// <summary>The card where the keys and pad buttons are bound: its tabs, the list of every action with its two slots, a status line, Defaults and Done.</summary>
public static class RemapScene
{
    const float CardHeight = 1780f;
    const float RowHeight = 100f;
    const float HeadingHeight = 70f;

    static readonly Color SlotBack = Color.FromBytes(0xE4, 0xEA, 0xF8);
    static readonly Color TabOff = Color.FromBytes(0x5A, 0x64, 0x80);

    // The lines, by where the actions act: a heading, then its actions.
    static readonly (string Heading, InputAction[] Actions)[] Sections =
    [
        ("Everywhere", [InputAction.Pause, InputAction.Mute, InputAction.Screenshot]),
        ("Buttons", [InputAction.Press, InputAction.Back, InputAction.FocusUp, InputAction.FocusDown, InputAction.FocusLeft, InputAction.FocusRight]),
        ("Menu", [InputAction.PagePrevious, InputAction.PageNext, InputAction.StartBlocks]),
        ("Cubes", [InputAction.TurnLeft, InputAction.TurnRight, InputAction.Launch]),
        ("Blocks", [InputAction.Pick1, InputAction.Pick2, InputAction.Pick3, InputAction.PickPrevious, InputAction.PickNext, InputAction.MoveLeft, InputAction.MoveRight, InputAction.MoveUp, InputAction.MoveDown, InputAction.Turn, InputAction.Drop]),
    ];

    /// <summary>
    /// Builds the card (hidden) over everything else on the canvas, opened by a Change button beside the keys card's
    /// OK; <paramref name="done"/> is its Done button.
    /// </summary>
    public static RemapPanel Build(RectTransform canvas, KeysCard keys, out Button done)
    {
        var group = Ui.Panel("RemapPanel", canvas, false);
        var card = ControlsScene.Card(group, "Controls", CardHeight);
        // Added before any button is made, since the tabs, slots, Defaults, Done and Change all
        // take its methods as handlers.
        var remap = group.SceneObject.AddComponent<RemapPanel>();
        remap.panel = group;
        remap.tabOn = Palette.CoolDeep;
        remap.tabOff = TabOff;

        // Keys starts in the selected colour and Pad in the other, matching tabOn and tabOff
        // above.
        var keysTab = Ui.Button("KeysTab", card, new Vector2(0.5f, 1f), new Vector2(-170f, -240f), new Vector2(320f, 100f), "Keys", Palette.CoolDeep, remap.ShowKeys, 48f);
        var padTab = Ui.Button("PadTab", card, new Vector2(0.5f, 1f), new Vector2(170f, -240f), new Vector2(320f, 100f), "Pad", TabOff, remap.ShowPad, 48f);
        remap.keysTab = (Image)keysTab.TargetGraphic!;
        remap.padTab = (Image)padTab.TargetGraphic!;

        // The insets clear what surrounds the list: the tabs end 290 below the card's top (240 +
        // 50) against 310 here, and the status line reaches 330 above its bottom (270 + 60)
        // against 360.
        var window = Ui.ScrollWindow("Bindings", card, 30f, 360f, 30f, 310f);
        var content = Ui.ScrollList(window, "Lines", 8f, new RectPadding(0f, 0f, 10f, 10f), out _, out _);

        // Two index spaces: lines counts headings and action lines together, while actions, slots,
        // texts and buttons gain one entry each per slot and must stay in step.
        var lines = new List<LayoutElement>();
        var actions = new List<InputAction>();
        var slots = new List<int>();
        var texts = new List<Text>();
        var buttons = new List<Button>();
        foreach (var (heading, sectionActions) in Sections)
        {
            var head = SceneObject.CreateUI(heading, content).RectTransform!;
            var headSize = head.SceneObject.AddComponent<LayoutElement>();
            headSize.PreferredHeight = HeadingHeight;
            lines.Add(headSize);
            Ui.Label(Ui.Stretched("Heading", head, 10f, 0f, 0f, 0f), heading, 44f, Palette.CoolDeep, BoxAlignment.LowerLeft);
            foreach (var action in sectionActions)
            {
                var line = SceneObject.CreateUI(action.ToString(), content).RectTransform!;
                var lineSize = line.SceneObject.AddComponent<LayoutElement>();
                lineSize.PreferredHeight = RowHeight;
                lines.Add(lineSize);
                Ui.Label(Ui.Stretched("Caption", line, 10f, 0f, 455f, 0f), InputActions.Caption(action), 36f, Palette.Ink, BoxAlignment.MiddleLeft, false);
                // Slots are centred 337 and 112 left of the line's right edge, 215 wide with a gap
                // of 10, and the caption's right inset of 455 keeps it clear of them. A third slot
                // would be centred 113 past the edge.
                for (var slot = 0; slot < InputActions.Slots; slot++)
                {
                    // Taken before the lists grow, so it is this slot's own position in them: with
                    // two slots, Pause gets 0 and 1, Mute 2 and 3. Being declared inside the loop,
                    // it gives each click handler its own copy; capturing slot instead would share
                    // one variable.
                    var index = actions.Count;
                    // As tall as its line, less a margin: a line grown with the text size grows its slots too.
                    var cell = Ui.Rect("Slot" + (slot + 1), line, new Vector2(1f, 0.5f), new Vector2(-337f + (slot * 225f), 0f), new Vector2(215f, -14f));
                    // With the anchors spanning the line's height, the -14 is relative to it: a
                    // line of 100 gives a slot of 86.
                    cell.SetAnchors(new Vector2(1f, 0f), new Vector2(1f, 1f));
                    var back = Ui.Picture(cell, GameArt.RoundedButton, SlotBack, true);
                    var button = cell.SceneObject.AddComponent<Button>();
                    button.TargetGraphic = back;
                    button.OnClick.AddListener(() => remap.Choose(index));
                    var text = Ui.Label(Ui.Stretched("Name", cell, 6f, 2f, 6f, 2f), "", 34f, Palette.Ink);
                    actions.Add(action);
                    slots.Add(slot);
                    texts.Add(text);
                    buttons.Add(button);
                }
            }
        }

        remap.lines = lines.ToArray();
        // The heights as built, at the same index as lines: 70 for a heading, 100 for an action,
        // so the list starts 70, 100, 100, 100, 70.
        remap.lineHeights = new float[remap.lines.Length];
        for (var i = 0; i < remap.lines.Length; i++)
        {
            remap.lineHeights[i] = remap.lines[i].PreferredHeight;
        }

        remap.actions = actions.ToArray();
        remap.slots = slots.ToArray();
        remap.texts = texts.ToArray();
        remap.buttons = buttons.ToArray();

        var status = Ui.Rect("Status", card, new Vector2(0.5f, 0f), new Vector2(0f, 270f), new Vector2(880f, 120f));
        remap.status = Ui.Label(status, "", 36f, Palette.Ink, BoxAlignment.MiddleCenter, false);
        remap.status.WordWrap = true;
        Ui.Button("DefaultsButton", card, new Vector2(0.5f, 0f), new Vector2(-200f, 120f), new Vector2(360f, 140f), "Defaults", Palette.WarmDeep, remap.ResetAll, 56f);
        done = Ui.Button("DoneButton", card, new Vector2(0.5f, 0f), new Vector2(200f, 120f), new Vector2(360f, 140f), "Done", Palette.PlayDeep, remap.Hide, 60f);

        // The lookup goes by object name, so renaming Card or OkButton in the keys card silently
        // drops the Change button and leaves OK where it was.
        var keysCard = keys.panel.Transform.Find("Card");
        if (keysCard?.Find("OkButton") is RectTransform ok)
        {
            // OK moves right to make room, and Change takes its height and size on the left so the
            // two stay level.
            ok.AnchoredPosition = new Vector2(200f, ok.AnchoredPosition.Y);
            Ui.Button("ChangeButton", keysCard, new Vector2(0.5f, 0f), new Vector2(-200f, ok.AnchoredPosition.Y), ok.SizeDelta, "Change", Palette.CoolDeep, remap.Show, 60f);
        }

        return remap;
    }
}
