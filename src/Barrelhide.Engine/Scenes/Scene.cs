namespace Barrelhide.Engine.Scenes;

/// <summary>A named set of root objects. Only a live scene's objects are active.</summary>
public sealed class Scene
{
    private readonly List<SceneObject> _roots = new();

    internal Scene(string name)
    {
        Name = name;
    }

    public string Name { get; }

    public bool IsLive { get; internal set; }

    public IReadOnlyList<SceneObject> Roots => _roots;

    internal void AddRoot(SceneObject sceneObject)
    {
        sceneObject.Transform.SetSceneRecursive(this);
        _roots.Add(sceneObject);
    }

    internal void RemoveRoot(SceneObject sceneObject) => _roots.Remove(sceneObject);

    /// <summary>Every object of the scene, depth first in hierarchy order.</summary>
    public IEnumerable<SceneObject> AllObjects()
    {
        var stack = new Stack<Transform>();
        for (int i = _roots.Count - 1; i >= 0; i--)
        {
            stack.Push(_roots[i].Transform);
        }

        while (stack.Count > 0)
        {
            Transform t = stack.Pop();
            yield return t.SceneObject;
            for (int i = t.Children.Count - 1; i >= 0; i--)
            {
                stack.Push(t.Children[i]);
            }
        }
    }

    public override string ToString() => Name;
}
