using Cogstack.Platform;

/// <summary>The settings page's text-size row: pressed, it goes to the next size; it shows the size in effect.</summary>
public sealed class TextSizeRow : Component
{
    public Text value = null!;

    int shown = -1;

    protected override void OnLateUpdate()
    {
        var percent = (int)MathF.Round(Engine.UI.TextScale * 100f);
        if (percent != shown && value != null)
        {
            shown = percent;
            value.Value = IntText.Of(percent) + "%";
        }
    }
}
