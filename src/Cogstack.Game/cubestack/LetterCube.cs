using System.Numerics;
using Cogstack.Platform;

/// <summary>
/// The launched piece: a coloured cube with a label and hidden fragments. Shattering hides the body, throws the
/// fragments with random impulses, shrinks them away and removes the cube two seconds later.
/// </summary>
public sealed class LetterCube : Component
{
    static readonly List<RigidBody> FragmentScratch = new();
    static readonly Action<SceneObject> DestroyFragment = fragment => SceneObject.Destroy(fragment);
    static readonly Action<SceneObject> HideFragment = fragment => fragment.SetActive(false);

    public MeshRenderer renderer = null!;
    public TextLabel3D letterText = null!;
    public Transform shatterParent = null!;
    public Vector3 initialScale;

    /// <summary>The upper-case letter of a word level's cube; '\0' on the cubes of colour levels.</summary>
    public char letter;

    // Set when the cube belongs to a pool: it goes back there instead of being destroyed.
    [NotCopied]
    CubePool? pool;
    // Its shards' places as made.
    [NotCopied]
    PoolState? poolState;

    public delegate void OnShatterHandler(Vector3 worldPosition);

    public static event OnShatterHandler? OnShatter;

    /// <summary>Puts a letter on the cube's face, dark or light to stand out from the body colour.</summary>
    public void SetLetter(char c)
    {
        letter = c is >= 'A' and <= 'Z' ? c : '\0';
        letterText.Text = letter == '\0' ? "" : LetterText.Of(letter);
        letterText.Color = LetterText.InkFor(renderer.SharedMaterial?.Color ?? Color.White);
        GetComponent<ColorGlyph>()?.MoveToCorner(letter != '\0');
    }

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

        if (letter != '\0')
        {
            letterText.Color = LetterText.InkFor(color);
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
            body.AddForce(new Vector3(a, b, c) * MotionSettings.ShatterStrength, ForceMode.Impulse);
            var delay = Rand.Range(0.1f, 0.4f);
            Tweens.Scale(fragment, Vector3.Zero, 0.3f).SetDelay(delay).SetOnComplete(pool != null ? HideFragment : DestroyFragment);
        }

        FragmentScratch.Clear();
        if (pool != null)
        {
            // Gone from view after two seconds, as a destroyed cube would be (a tween's call: their handles are made ahead).
            Tweens.DelayedCall(SceneObject, 2.0f, poolState!.ReturnToPool);
            return;
        }

        EndUnpooled();
    }

    protected override void OnCreate() => initialScale = Transform.LocalScale;

    // On its own, so that the closures it needs are made only for a cube outside a pool (a closure's captures
    // would otherwise be set up on every shatter).
    void EndUnpooled()
    {
        var self = SceneObject;
        var shards = shatterParent.SceneObject;
        SceneObject.Destroy(self, 2.0f);
        Tweens.DelayedCall(self, 2.0f, () => Tweens.Scale(shards, Vector3.Zero, 1.0f).SetOnComplete(() => SceneObject.Destroy(self)));
    }

    /// <summary>Joins a pool: remembers where its shards sit, so it can be made as new after a shatter.</summary>
    internal void Adopt(CubePool owner)
    {
        pool = owner;
        poolState ??= new PoolState(this);
    }

    /// <summary>Back from the pool: shards home, body shown, placed under the parent as a fresh copy of the template would be.</summary>
    internal void Revive(LetterCube template, Transform parent)
    {
        CancelInvokes();
        Tweens.CancelAll(SceneObject);
        poolState!.Restore();
        renderer.Enabled = true;
        var collider = GetComponent<Collider>();
        if (collider != null)
        {
            collider.Enabled = true;
        }

        letterText.Text = template.letterText.Text;
        letterText.Color = template.letterText.Color;
        letter = template.letter;
        GetComponent<ColorGlyph>()?.MoveToCorner(false);
        var t = template.Transform;
        Transform.SetParent(parent, false);
        Transform.LocalPosition = t.LocalPosition;
        Transform.LocalRotation = t.LocalRotation;
        Transform.LocalScale = t.LocalScale;
        SceneObject.SetActive(template.SceneObject.ActiveSelf);
    }

    /// <summary>What a pooled cube needs to come back: its shards' places and the call that returns it.</summary>
    sealed class PoolState
    {
        readonly LetterCube cube;
        readonly Transform[] shards;
        readonly Vector3[] positions;
        readonly Quaternion[] rotations;
        readonly Vector3[] scales;
        readonly Vector3 shardsScale;

        public PoolState(LetterCube cube)
        {
            this.cube = cube;
            var parent = cube.shatterParent;
            shardsScale = parent.LocalScale;
            shards = new Transform[parent.ChildCount];
            positions = new Vector3[shards.Length];
            rotations = new Quaternion[shards.Length];
            scales = new Vector3[shards.Length];
            for (var i = 0; i < shards.Length; i++)
            {
                var shard = parent.GetChild(i);
                shards[i] = shard;
                positions[i] = shard.LocalPosition;
                rotations[i] = shard.LocalRotation;
                scales[i] = shard.LocalScale;
            }

            ReturnToPool = () => cube.pool?.Return(cube);
        }

        public Action ReturnToPool { get; }

        public void Restore()
        {
            var parent = cube.shatterParent;
            Tweens.CancelAll(parent.SceneObject);
            parent.SceneObject.SetActive(false);
            parent.LocalScale = shardsScale;
            for (var i = 0; i < shards.Length; i++)
            {
                var shard = shards[i];
                if (shard.SceneObject.IsDestroyed)
                {
                    continue;
                }

                Tweens.CancelAll(shard.SceneObject);
                shard.SetParent(parent, false);
                shard.LocalPosition = positions[i];
                shard.LocalRotation = rotations[i];
                shard.LocalScale = scales[i];
                shard.SceneObject.SetActive(true);
                var body = shard.SceneObject.GetComponent<RigidBody>();
                if (body != null)
                {
                    body.Velocity = Vector3.Zero;
                    body.AngularVelocity = Vector3.Zero;
                }
            }
        }
    }
}
