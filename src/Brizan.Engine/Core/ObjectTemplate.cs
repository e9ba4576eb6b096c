using System.Numerics;

namespace Brizan.Engine;

/// <summary>A named builder of an object tree. Instantiating runs the builder, so every copy is fresh.</summary>
public sealed class ObjectTemplate
{
    private readonly Func<GameObject> builder;

    public ObjectTemplate(string path, Func<GameObject> builder)
    {
        this.path = path;
        this.builder = builder ?? throw new ArgumentNullException(nameof(builder));
    }

    public string path { get; }

    internal GameObject Instantiate(Transform? parent, bool placed, Vector3 position, Quaternion rotation)
    {
        var world = Host.Current?.World ?? throw new InvalidOperationException("No host is running.");
        return world.Build(() =>
        {
            var go = builder();
            if (parent is not null) go.transform.SetParent(parent, false);
            if (placed) go.transform.SetPositionAndRotation(position, rotation);
            return go;
        });
    }
}

/// <summary>Registers object templates under resource paths.</summary>
public static class Templates
{
    public static ObjectTemplate Register(string path, Func<GameObject> builder)
    {
        var t = new ObjectTemplate(path, builder);
        Resources.Register(path, t);
        return t;
    }
}
