using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Brizan.Engine;

/// <summary>The per-frame callbacks a behaviour class declares for itself (beyond the empty ones of <see cref="Behaviour"/>).</summary>
[Flags]
internal enum FrameCallbacks
{
    None = 0,
    FixedUpdate = 1,
    Update = 2,
    LateUpdate = 4,
}

/// <summary>
/// Which of the per-frame callbacks each behaviour class overrides, found once a class: the frame's passes call only
/// those, as most behaviours (images, labels, buttons) leave all three empty and calling them costs as much as the
/// rest of a pass. <see cref="Behaviour"/>'s annotation keeps every subclass's public methods in a trimmed build.
/// </summary>
internal static class BehaviourCallbacks
{
    private static readonly Dictionary<Type, FrameCallbacks> known = new();

    public static FrameCallbacks Of(Behaviour behaviour)
    {
        var type = behaviour.GetType();
        lock (known)
            if (known.TryGetValue(type, out var callbacks)) return callbacks;
        var found = Find(type);
        lock (known) known[type] = found;
        return found;
    }

    private static FrameCallbacks Find([DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicMethods)] Type type) =>
        (Declares(type, nameof(Behaviour.FixedUpdate)) ? FrameCallbacks.FixedUpdate : 0)
        | (Declares(type, nameof(Behaviour.Update)) ? FrameCallbacks.Update : 0)
        | (Declares(type, nameof(Behaviour.LateUpdate)) ? FrameCallbacks.LateUpdate : 0);

    // Anything but the base class's own empty method counts; when in doubt, the callback is called.
    private static bool Declares([DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicMethods)] Type type, string name)
    {
        try
        {
            var method = type.GetMethod(name, BindingFlags.Public | BindingFlags.Instance, Type.EmptyTypes);
            return method is null || method.DeclaringType != typeof(Behaviour);
        }
        catch (AmbiguousMatchException) { return true; }
    }
}
