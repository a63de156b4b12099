namespace Velmora.Engine.Scene;

/// <summary>When in the frame a system runs.</summary>
public enum FrameStage
{
    /// <summary>After input and first-enable steps, before the per-frame steps (user-interface dispatch).</summary>
    BeforeFrameSteps,

    /// <summary>After the per-frame steps and timed routines (tweens, trigger contacts).</summary>
    AfterRoutines,
}

/// <summary>A piece of the engine that takes part in every frame (tweens, contacts, user-interface dispatch).</summary>
public interface IFrameSystem
{
    /// <summary>When in the frame the system runs.</summary>
    FrameStage Stage { get; }

    /// <summary>Runs the system's work for one frame.</summary>
    void RunFrame(SceneRuntime runtime);
}
