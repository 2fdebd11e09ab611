namespace Cogstack.Platform;

/// <summary>
/// Copies a template hierarchy. Component fields are copied; references to objects, transforms and components inside
/// the template are pointed at their copies; arrays and lists get new storage; delegates are never copied (a copy
/// starts with no listeners); other references (materials, meshes, sprites, clips, curves) are shared.
/// Creation steps of the copies run after every field is in place.
/// Each component type copies through its copier (<see cref="ComponentCopier"/>); while a copy is made, every object
/// and component of the template points at its copy, and the bookkeeping of a copy is kept between copies, so a
/// copy allocates only the new objects themselves.
/// </summary>
internal static class Cloner
{
    // Copies may nest (a creation step that copies a template): each level takes its own context.
    static readonly Stack<CloneContext> Spare = new();

    public static SceneObject Clone(SceneObject template, Transform? parent, bool keepWorldPosition)
    {
        var context = Spare.Count > 0 ? Spare.Pop() : new CloneContext();
        try
        {
            return Clone(template, parent, keepWorldPosition, context);
        }
        finally
        {
            context.Release();
            Spare.Push(context);
        }
    }

    static SceneObject Clone(SceneObject template, Transform? parent, bool keepWorldPosition, CloneContext context)
    {
        var copy = CopyTree(template, parent, context, keepWorldPosition);
        var pending = context.Pending;
        for (var i = 0; i < pending.Count; i++)
        {
            var (source, target, copier) = pending[i];
            target.SetEnabledSilently(source.Enabled);
            copier.CopyFields(source, target, context);
        }

        // The template forgets its copy before any code of the copy runs (which may copy a template in turn).
        context.Clear();

        // Register after every field is set: creations see a complete copy, parents before children.
        for (var i = 0; i < pending.Count; i++)
        {
            var target = pending[i].Copy;
            target.RunCopied();
            target.SceneObject.AttachUnregistered(target);
        }

        for (var i = 0; i < pending.Count; i++)
        {
            var target = pending[i].Copy;
            target.SceneObject.Engine.RegisterComponent(target);
        }

        return copy;
    }

    static SceneObject CopyTree(SceneObject source, Transform? parent, CloneContext context, bool keepWorld)
    {
        var root = context.Marked.Count == 0;
        var isRect = source.Transform is RectTransform;
        var copy = isRect ? SceneObject.CreateUI(source.Name) : new SceneObject(source.Name);
        copy.Layer = source.Layer;
        copy.Tag = source.Tag;

        // The root is inactive while the copy is assembled, so nothing wakes before the whole copy exists; the objects
        // under it take their own flag as they are (nothing is attached to them yet).
        copy.SetActiveSilently(!root && source.ActiveSelf);

        if (isRect)
        {
            ((RectTransform)copy.Transform).CopyLayoutFrom((RectTransform)source.Transform);
        }

        copy.Transform.LocalScale = source.Transform.LocalScale;
        copy.Transform.LocalRotation = source.Transform.LocalRotation;
        copy.Transform.LocalPosition = source.Transform.LocalPosition;
        if (parent != null)
        {
            copy.Transform.SetParent(parent, false);
            if (keepWorld)
            {
                copy.Transform.Position = source.Transform.Position;
                copy.Transform.Rotation = source.Transform.Rotation;
            }
        }

        source.CopyTarget = copy;
        context.Marked.Add(source);
        for (var i = 0; i < source.ComponentCount; i++)
        {
            var component = source.GetComponentAt(i);
            if (component.IsDestroyed)
            {
                continue;
            }

            var copier = ComponentCopier.For(component.GetType());
            var target = copier.Create(component, copy);
            component.CopyTarget = target;
            context.Pending.Add((component, target, copier));
        }

        for (var i = 0; i < source.Transform.ChildCount; i++)
        {
            CopyTree(source.Transform.GetChild(i).SceneObject, copy.Transform, context, false);
        }

        if (root && source.ActiveSelf)
        {
            copy.SetActive(true);
        }

        return copy;
    }
}
