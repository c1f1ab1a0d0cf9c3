/*
 * Holds the shared profiler markers for a unit's work, built by static field initializers, so code
 * that measures a section reuses a marker instead of making one with its label per call. Labels
 * that begin with Valtoria.Unit.UpdateFrameInner name parts of the inner step; the others name
 * work labelled on its own. Nothing here starts or stops a measurement: that is left to the code
 * that uses a field.
 */
using Engine.Profiling;

namespace Valtoria;

/// <summary>The profiler labels of the unit's step and of its hottest queries, made once.</summary>
internal static class UnitProfilerMarkers
{
    /// <summary>
    /// The markers for the parts of this step repeat this label as literal text, so renaming it
    /// means editing their strings too.
    /// </summary>
    public static readonly ProfilerMarker UpdateFrameInner = new("Valtoria.Unit.UpdateFrameInner");
    public static readonly ProfilerMarker UpdateFrameEx = new("Valtoria.Unit.UpdateFrameEx");
    public static readonly ProfilerMarker UpdateFrameDebug = new("Valtoria.Unit.UpdateFrameDebug");
    public static readonly ProfilerMarker UpdateUnitParticle = new("Valtoria.Unit.UpdateFrameInner.UpdateUnitParticle");
    public static readonly ProfilerMarker UpdateUnitAudio = new("Valtoria.Unit.UpdateFrameInner.UpdateUnitAudio");
    public static readonly ProfilerMarker UpdateAnimation = new("Valtoria.Unit.UpdateFrameInner.UpdateAnimation");
    public static readonly ProfilerMarker UpdateUnitActState = new("Valtoria.Unit.UpdateFrameInner.UpdateUnitActState");
    public static readonly ProfilerMarker UpdateCcManager = new("Valtoria.Unit.UpdateFrameInner.UpdateCcManager");
    public static readonly ProfilerMarker UpdateBuffStats = new("Valtoria.Unit.UpdateFrameInner.UpdateBuffStats");
    /// <summary>
    /// Carries the suffix Step because the plain field name belongs to the marker labelled without
    /// UpdateFrameInner; the two labels differ, so their timings can be told apart.
    /// </summary>
    public static readonly ProfilerMarker UpdateFreefallMovementStep = new("Valtoria.Unit.UpdateFrameInner.UpdateFreefallMovement");
    public static readonly ProfilerMarker UpdateMovement = new("Valtoria.Unit.UpdateFrameInner.UpdateMovement");
    public static readonly ProfilerMarker UpdateProjection = new("Valtoria.Unit.UpdateFrameInner.UpdateProjection");
    public static readonly ProfilerMarker UpdateViewParentScale = new("Valtoria.Unit.UpdateFrameInner.UpdateViewParentScale");
    public static readonly ProfilerMarker UpdateCollider2D = new("Valtoria.Unit.UpdateFrameInner.UpdateCollider2D");
    public static readonly ProfilerMarker UpdateGrab = new("Valtoria.Unit.UpdateFrameInner.UpdateGrab");
    // Made as the step's list has it, though no step is measured under it.
    public static readonly ProfilerMarker CheckGround = new("Valtoria.Unit.UpdateFrameInner.CheckGround");
    public static readonly ProfilerMarker OnCompleteSpawn = new("Valtoria.Unit.OnCompleteSpawn");
    public static readonly ProfilerMarker OnMove = new("Valtoria.Unit.OnMove");
    public static readonly ProfilerMarker CanDamageReceive = new("Valtoria.Unit.CanDamageReceive");
    public static readonly ProfilerMarker UpdateFreefallMovement = new("Valtoria.Unit.UpdateFreefallMovement");
    public static readonly ProfilerMarker IsActState = new("Valtoria.Unit.IsActState");
    /// <summary>
    /// The label is not the field name: look for ProfilerMarker_CanAction in a capture.
    /// </summary>
    public static readonly ProfilerMarker CanAction = new("Valtoria.Unit.ProfilerMarker_CanAction");
    public static readonly ProfilerMarker RimChange = new("Valtoria.Unit.RimChange");
    public static readonly ProfilerMarker IsSoftccEnabled = new("Valtoria.Unit.IsSoftccEnabled");
    /// <summary>
    /// Labelled directly under Valtoria, so a filter on "Valtoria.Unit." leaves it out.
    /// </summary>
    public static readonly ProfilerMarker CheckGC = new("Valtoria.CheckGC");
}
