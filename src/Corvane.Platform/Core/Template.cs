namespace Corvane.Platform;

/// <summary>
/// A named builder that makes a fresh object tree, standing where an editor would keep a prefab. The builder
/// receives the parent the new root must be created under and returns the root.
/// </summary>
public sealed class Template
{
    private readonly Func<Transform?, GameObject> build;

    public Template(string name, Func<Transform?, GameObject> build)
    {
        Name = name;
        this.build = build;
    }

    public string Name { get; }

    /// <summary>Builds the tree under a parent; lifecycle hooks run once the whole tree exists.</summary>
    public GameObject Instantiate(Transform? parent)
    {
        var engine = parent?.gameObject.Engine ?? Engine.Current
            ?? throw new InvalidOperationException("No engine is running.");
        using (engine.Lifecycle.Batch())
        {
            var root = build(parent);
            if (parent is not null && root.transform.parent != parent) root.transform.SetParent(parent, false);
            return root;
        }
    }

    public override string ToString() => $"Template {Name}";
}

/// <summary>Named resources (templates) that code loads by name.</summary>
public sealed class Resources
{
    private readonly Dictionary<string, Template> templates = new(StringComparer.Ordinal);

    public void Register(Template template) => templates[template.Name] = template;

    /// <summary>The template registered under that name, or null.</summary>
    public Template? Load(string name) => templates.TryGetValue(name, out var t) ? t : null;
}
