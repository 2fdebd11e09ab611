using Cogstack.Platform;

/// <summary>
/// Dresses the cubes of the cube game in the chosen skin: the launcher's cube template gets that skin's face picture
/// (every launched cube is a copy of it, so they all wear it), when the scene starts and whenever the shop selects
/// another skin. The picture only shades the cube's colour, and the colour symbol stays on top.
/// </summary>
public sealed class CubeSkin : Component
{
    /// <summary>The material of the cube template.</summary>
    public Material cubeMaterial = null!;

    /// <summary>Unlock keys of the skins that have a face picture, in step with <see cref="skinFaces"/>.</summary>
    public string[] skinKeys = Array.Empty<string>();

    public Sprite[] skinFaces = Array.Empty<Sprite>();

    public void Wear(string? skinKey)
    {
        cubeMaterial.Texture = null;
        if (skinKey == null)
        {
            return;
        }

        for (var i = 0; i < skinKeys.Length && i < skinFaces.Length; i++)
        {
            if (skinKeys[i] == skinKey)
            {
                cubeMaterial.Texture = skinFaces[i];
                return;
            }
        }
    }

    protected override void OnCreate()
    {
        Wear(SkinsManager.SelectedKey());
        Subscribe(() => SkinsManager.OnSkinSelected += Wear, () => SkinsManager.OnSkinSelected -= Wear);
    }
}
