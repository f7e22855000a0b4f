namespace Twinforge.Engine;

/// <summary>A template: a factory that builds a fresh object tree under a parent.</summary>
public sealed class Prefab
{
    private readonly Func<Transform?, GameObject> build;

    public Prefab(string name, Func<Transform?, GameObject> build)
    {
        this.name = name;
        this.build = build;
    }

    public string name { get; }

    /// <summary>Builds the tree; its components wake once the whole tree exists.</summary>
    public GameObject Instantiate(Transform? parent = null)
    {
        var scene = parent?.gameObject.scene ?? Scene.Active
            ?? throw new InvalidOperationException("No active scene to instantiate into");
        return scene.Build(() =>
        {
            var root = build(parent);
            if (parent is not null && root.transform.parent != parent) root.transform.SetParent(parent, false);
            return root;
        });
    }
}
