using System.ComponentModel;

namespace Brizan.Engine;

/// <summary>
/// The field copiers that Brizan.Generators writes for every component class at compile time, one a class for the
/// fields that class declares. A pooled component is put back as built by running those of its class and of each base
/// class, so nothing is reached by reflection at run time.
/// </summary>
[EditorBrowsable(EditorBrowsableState.Never)]
public static class ComponentCopiers
{
    private sealed record Entry(int FieldCount, Action<object, object> CopyDeclared);

    private static readonly Dictionary<Type, Entry> declared = new();
    private static readonly Dictionary<Type, Action<object, object>[]> chains = new();

    /// <summary>Called by generated code as each assembly loads.</summary>
    public static void Register(Type type, int fieldCount, Action<object, object> copyDeclared)
    {
        ArgumentNullException.ThrowIfNull(type);
        ArgumentNullException.ThrowIfNull(copyDeclared);
        lock (declared) declared[type] = new Entry(fieldCount, copyDeclared);
    }

    /// <summary>How many instance fields the generated copier of the class copies (those it declares), or -1 without one.</summary>
    public static int DeclaredFieldCount(Type type)
    {
        lock (declared) return declared.TryGetValue(type, out var e) ? e.FieldCount : -1;
    }

    /// <summary>Copies every instance field, base classes' included, from one component onto another of the same type.</summary>
    public static void Copy(Component to, Component from)
    {
        var type = to.GetType();
        if (from.GetType() != type) throw new ArgumentException("Both components must be of the same type.", nameof(from));
        foreach (var copy in ChainOf(type)) copy(to, from);
    }

    /// <summary>
    /// The copiers of a component class, its own and its base classes', found ahead of its first copy (a pool keeps
    /// them with each copy it snapshots while the scene loads): putting a copy back is then a walk of them, with no
    /// lookup and no garbage in play. Null for a class without a copier, which is refused when a copy is asked for.
    /// </summary>
    internal static Action<object, object>[]? Prepare(Type type)
    {
        lock (declared)
        {
            if (chains.TryGetValue(type, out var known)) return known;
            for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
                if (!declared.ContainsKey(t)) return null;
            return chains[type] = Chain(type);
        }
    }

    internal static Action<object, object>[] ChainOf(Type type)
    {
        lock (declared)
        {
            if (!chains.TryGetValue(type, out var chain)) chains[type] = chain = Chain(type);
            return chain;
        }
    }

    private static Action<object, object>[] Chain(Type type)
    {
        var list = new List<Action<object, object>>();
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
        {
            if (!declared.TryGetValue(t, out var e))
                throw new InvalidOperationException(
                    $"The pool cannot restore {type.FullName}: {t.FullName} has no generated field copier. " +
                    "Its project must reference src/Brizan.Generators as an analyzer (Directory.Build.targets does so for every project in this tree).");
            list.Add(e.CopyDeclared);
        }
        return list.ToArray();
    }
}
