namespace Brizan.Engine;

/// <summary>A part of the engine that takes part in the frame (physics, audio, particles, the UI).</summary>
public interface IEngineSystem
{
    /// <summary>After this frame's input is set, before the fixed steps (the UI resolves the pointer here).</summary>
    void BeginFrame(float dt) { }
    /// <summary>After the FixedUpdate of every behaviour, once per fixed step.</summary>
    void FixedStep(float dt) { }
    /// <summary>After every Update, before LateUpdate.</summary>
    void AfterUpdate(float dt) { }
    /// <summary>After every LateUpdate, before drawing.</summary>
    void AfterLateUpdate(float dt) { }
    /// <summary>At the end of the frame, after destructions and scene loads.</summary>
    void EndFrame() { }
    void Shutdown() { }
}
