using Cogstack.Platform;
using Platform = Cogstack.Platform;
using Cogstack.Tests.CubeStack;
using Xunit;

namespace Cogstack.Tests.Flow;

/// <summary>The keys that change nothing on screen (M, C, F12) say what they did with a short notice.</summary>
public sealed class NoticeTests : IDisposable
{
    readonly HeadlessHost host = GameHost.Boot();

    public void Dispose() => host.Dispose();

    static string? Shown => BriefNotice.instance!.Shown;

    static bool Drawn => BriefNotice.instance!.group.SceneObject.ActiveInHierarchy && CanvasGroup.EffectiveAlpha(BriefNotice.instance.text.Transform) > 0.5f;

    [Fact]
    public void M_says_sound_off_then_on_for_about_two_seconds_in_the_menu_and_on_the_pause_panel()
    {
        Assert.Null(Shown);
        host.PressKey(Key.M);
        Assert.True(Platform.Audio.Muted);
        Assert.Equal("Sound off", Shown);
        Assert.True(Drawn);
        host.StepSeconds(1.5f);
        Assert.True(Drawn);
        host.StepSeconds(0.7f);
        Assert.Null(Shown);

        // With the game clock stopped on the pause panel, the notice still shows and still goes.
        new CubeGameProbe(host).PressPlay();
        host.PressKey(Key.Escape);
        Assert.True(PauseManager.instance!.IsPaused);
        host.PressKey(Key.M);
        Assert.False(Platform.Audio.Muted);
        Assert.Equal("Sound on", Shown);
        host.StepSeconds(2.2f);
        Assert.Null(Shown);
        Assert.True(PauseManager.instance.IsPaused);
    }

    [Fact]
    public void The_notice_lies_over_the_panels_and_takes_no_press()
    {
        host.PressKey(Key.Escape);
        Assert.True(PauseManager.instance!.IsAskingToQuit);
        host.PressKey(Key.M);
        var notice = BriefNotice.instance!;
        var canvas = notice.group.Transform.Parent!;
        Assert.True(notice.group.Transform.GetSiblingIndex() > PauseManager.instance.quitPanel.Transform.GetSiblingIndex());
        Assert.Equal(canvas, PauseManager.instance.quitPanel.Transform.Parent);

        // A click on the notice goes through to what lies under it.
        var hit = host.Engine.UI.Raycast(HeadlessHost.CentreOf((RectTransform)notice.group.Transform));
        Assert.True(hit == null || !hit.Transform.IsChildOf(notice.group.Transform));
    }
}
