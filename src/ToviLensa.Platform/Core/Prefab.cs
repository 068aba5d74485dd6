using System.Numerics;

namespace ToviLensa.Platform.Core;

/// <summary>
/// A template: a recipe that builds a fresh object tree. Instantiating calls the recipe with
/// creation held back, places the result, then runs the creation steps of the whole tree.
/// </summary>
public sealed class Prefab
{
    readonly Func<SceneObject> m_Build;

    public Prefab(string name, Func<SceneObject> build)
    {
        Name = name;
        m_Build = build ?? throw new ArgumentNullException(nameof(build));
    }

    public string Name { get; }

    public SceneObject Instantiate(Transform parent = null) => Instantiate(null, parent);

    public SceneObject Instantiate(Vector3? worldPosition, Transform parent)
    {
        var engine = Engine.Current;
        SceneObject root;
        engine.HoldCreation();
        try
        {
            root = m_Build();
            if (parent != null) root.Transform.SetParent(parent, false);
            if (worldPosition.HasValue) root.Transform.Position = worldPosition.Value;
        }
        finally
        {
            engine.ReleaseCreation();
        }
        return root;
    }
}
