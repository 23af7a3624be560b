namespace Barrelhide.Engine.Scenes;

/// <summary>
/// An authored object hierarchy that can be instantiated: a named builder that creates the root object
/// (and its children and components) and returns the root. Pools key on the template object itself.
/// </summary>
public sealed class Template
{
    private readonly Func<SceneObject> _build;

    public Template(string name, Func<SceneObject> build)
    {
        Name = name;
        _build = build;
    }

    public string Name { get; }

    internal SceneObject Build() => _build();

    public override string ToString() => Name;
}
