namespace Brizan.Engine;

/// <summary>Whether a ray cast hits trigger colliders.</summary>
public enum QueryTriggerInteraction { UseGlobal, Ignore, Collide }
