namespace SoleTrail.Platform.Scenes;

/// <summary>
/// A factory for an object tree: each <see cref="Make"/> builds a fresh tree, so every reference
/// inside the new tree is its own. The builder places the root by the template's own position and rotation.
/// </summary>
public sealed class Template
{
    readonly Func<Transform?, SceneObject> _build;

    /// <summary>A template whose builder makes the tree (with the given parent) and returns its root.</summary>
    public Template(string name, Func<Transform?, SceneObject> build)
    {
        Name = name;
        _build = build;
    }

    /// <summary>The template's name, for logs.</summary>
    public string Name { get; }

    /// <summary>
    /// Build a new tree under <paramref name="parent"/> (null for a root), placed by the template's own local pose;
    /// the created and enabled hooks of the whole tree run once it is complete.
    /// </summary>
    public SceneObject Make(Transform? parent = null)
    {
        var scene = Scene.Current ?? throw new InvalidOperationException("no scene is loaded");
        SceneObject root;
        scene.BeginBuild();
        try { root = _build(parent); }
        finally { scene.EndBuild(); }
        if (parent is not null && root.Transform.Parent != parent) root.Transform.SetParent(parent, keepWorldPose: false);
        scene.ActivateTree(root);
        return root;
    }

    /// <summary>The template's name.</summary>
    public override string ToString() => Name;
}
