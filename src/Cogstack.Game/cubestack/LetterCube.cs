using System.Numerics;
using Cogstack.Platform;

/// <summary>
/// The launched piece: a coloured cube with a label and hidden fragments. Shattering hides the body, throws the
/// fragments with random impulses, shrinks them away and removes the cube two seconds later.
/// </summary>
public sealed class LetterCube : Component
{
    static readonly List<RigidBody> FragmentScratch = new();

    public MeshRenderer renderer = null!;
    public TextLabel3D letterText = null!;
    public Transform shatterParent = null!;
    public Vector3 initialScale;

    public delegate void OnShatterHandler(Vector3 worldPosition);

    public static event OnShatterHandler? OnShatter;

    public static int OnShatterListeners => OnShatter?.GetInvocationList().Length ?? 0;

    public void SetSmallScale()
    {
        Tweens.CancelAll(SceneObject);
        Transform.LocalScale = initialScale / 1.5f;
    }

    public void SetColor(Color color)
    {
        var material = renderer.Material;
        material.Color = color;

        // Fragments share the body's own material, so they carry its colour when they fly.
        for (var i = 0; i < shatterParent.ChildCount; i++)
        {
            var fragment = shatterParent.GetChild(i).SceneObject.GetComponent<MeshRenderer>();
            if (fragment != null)
            {
                fragment.SharedMaterial = material;
            }
        }
    }

    public Color GetColor() => renderer.Material.Color;

    /// <summary>The shatter.</summary>
    public void Destroy()
    {
        OnShatter?.Invoke(Transform.Position);

        // From here on the slot no longer counts this cube.
        Transform.SetParent(null, true);
        letterText.Text = "";
        renderer.Enabled = false;
        var collider = GetComponent<Collider>();
        if (collider != null)
        {
            collider.Enabled = false;
        }

        shatterParent.SceneObject.SetActive(true);
        SoundsManager.INSTANCE?.PlayRocksSound();
        Haptics.Medium();

        FragmentScratch.Clear();
        shatterParent.SceneObject.GetComponentsInChildren(FragmentScratch);
        for (var i = 0; i < FragmentScratch.Count; i++)
        {
            var body = FragmentScratch[i];
            var fragment = body.SceneObject;
            fragment.Transform.SetParent(null, true);
            var a = Rand.Range(-3, 3);
            var b = Rand.Range(-3, 3);

            // Bounds given high-to-low on purpose: with the engine's reversed-bounds rule this draws 1..5.
            var c = Rand.Range(5, 0);
            body.AddForce(new Vector3(a, b, c), ForceMode.Impulse);
            var delay = Rand.Range(0.1f, 0.4f);
            Tweens.Scale(fragment, Vector3.Zero, 0.3f).SetDelay(delay).SetOnComplete(() => SceneObject.Destroy(fragment));
        }

        FragmentScratch.Clear();

        var self = SceneObject;
        var shards = shatterParent.SceneObject;
        SceneObject.Destroy(self, 2.0f);
        Tweens.DelayedCall(self, 2.0f, () => Tweens.Scale(shards, Vector3.Zero, 1.0f).SetOnComplete(() => SceneObject.Destroy(self)));
    }

    protected override void OnCreate() => initialScale = Transform.LocalScale;
}
