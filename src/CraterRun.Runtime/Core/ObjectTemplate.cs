using System.Numerics;

namespace CraterRun.Runtime.Core;

/// <summary>
/// A recipe for an object and its children, copied into the scene on demand. Each copy is built
/// fresh, placed, and only then gets its creation hooks, as a scene's objects do.
/// </summary>
public sealed class ObjectTemplate
{
    private readonly Func<SceneObject> build;

    public ObjectTemplate(string name, Func<SceneObject> build)
    {
        this.name = name;
        this.build = build;
    }

    public string name { get; }

    public SceneObject Instantiate(Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        var objects = Engine.Current.Objects;
        objects.BeginBuild();
        try
        {
            var root = build();
            root.name = name;
            if (parent is not null) root.transform.SetParent(parent, keepWorldPose: false);
            root.transform.SetPositionAndRotation(position, rotation);
            return root;
        }
        finally
        {
            objects.EndBuild();
        }
    }

    public SceneObject Instantiate() => Instantiate(Vector3.Zero, Quaternion.Identity);
}
