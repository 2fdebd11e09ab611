namespace Cogstack.Platform;

/// <summary>Draws a mesh with a material at its object's transform.</summary>
public sealed class MeshRenderer : Component
{
    Material? material;
    bool ownsMaterial;

    // The last copy this renderer made of a material: its next copy (after a shared material was set again) is made
    // in it instead of a new one. Only this renderer ever holds it as its own.
    [NotCopied]
    Material? madeCopy;

    public Mesh? Mesh { get; set; }

    /// <summary>
    /// The scene's floor or wall behind everything else, covering the whole view wherever the camera looks (its
    /// author's promise): drawn first, it can stand in for the clearing of the frame it covers.
    /// </summary>
    public bool Backdrop { get; set; }

    /// <summary>
    /// The material drawn with. Usually shared between renderers; once <see cref="Material"/> has been read this is
    /// the renderer's own copy. Setting it drops that copy.
    /// </summary>
    public Material? SharedMaterial
    {
        get => material;
        set
        {
            material = value;
            ownsMaterial = false;
        }
    }

    /// <summary>
    /// This renderer's own material: the first read copies the shared one (so changing it leaves other renderers
    /// alone), later reads return that same copy.
    /// </summary>
    public Material Material
    {
        get
        {
            if (!ownsMaterial || material == null)
            {
                material = CopyOf(material);
                ownsMaterial = true;
            }

            return material;
        }
        set
        {
            material = value;
            ownsMaterial = true;
        }
    }

    /// <summary>Whether <see cref="Material"/> made (or was given) this renderer's own copy.</summary>
    public bool HasOwnMaterial => ownsMaterial;

    protected override void OnEnabled() => Engine.Rendering.Add(this);

    protected override void OnDisabled() => Engine.Rendering.Remove(this);

    protected override void OnCopied()
    {
        // A copy must not paint its template's own material.
        if (ownsMaterial && material != null)
        {
            material = CopyOf(material);
        }
    }

    Material CopyOf(Material? source)
    {
        if (madeCopy == null)
        {
            madeCopy = source?.Clone() ?? new Material();
        }
        else if (madeCopy != source)
        {
            madeCopy.CopyFrom(source ?? new Material());
        }

        return madeCopy;
    }
}
