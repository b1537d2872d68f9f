using System.Numerics;
using Platform.Core;

namespace _Game.Scripts;

/// <summary>
/// A factory for an object tree (a car, an effect): instantiating it builds a fresh copy. The scene builder
/// supplies the build function (every builder is in Game/Templates); the game only instantiates.
/// </summary>
public sealed class Template
{
    private readonly Func<Transform?, GameObject> _build;

    /// <param name="name">For logs and debugging.</param>
    /// <param name="build">Builds the tree under the given parent (null for a root object).</param>
    public Template(string name, Func<Transform?, GameObject> build)
    {
        Name = name;
        _build = build ?? throw new ArgumentNullException(nameof(build));
    }

    public string Name { get; }

    public GameObject Instantiate(Transform? parent = null)
    {
        var go = _build(parent);
        if (parent != null && go.Transform.Parent != parent) go.Transform.SetParent(parent, false);
        return go;
    }

    /// <summary>Builds a copy and places it at a world position and rotation.</summary>
    public GameObject Instantiate(Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        var go = Instantiate(parent);
        go.Transform.Position = position;
        go.Transform.Rotation = rotation;
        return go;
    }

    /// <summary>Builds a copy and returns its component of type <typeparamref name="T"/> (null when it has none).</summary>
    public T? Instantiate<T>(Transform? parent = null) where T : class => Instantiate(parent).GetComponent<T>();

    public override string ToString() => Name;
}
