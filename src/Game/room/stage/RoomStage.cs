using System.Collections;
using System.Numerics;
using Engine;

namespace Valtoria;

/// <summary>
/// What the room's stages share: rebuilding a model under its pivot with the angle of the one it
/// replaces, showing one model of three, drawing or hiding the gear,
/// the decaying spin and the turn to the showing angle.
/// </summary>
public static class RoomStage
{
    // With a current heroine the model is built from what she wears; without one the stage keeps
    // the model its scene placed under the pivot.
    public static SceneObject? Rebuilt(Transform? pivot, SceneObject? previous, Func<Transform, SessionData, SceneObject?> build)
    {
        if (pivot != null && RuntimeData.SessionData is { } session && build(pivot, session) is { } model)
        {
            if (previous != null && SceneObject.IsAlive(previous))
                model.Transform.LocalRotation = previous.Transform.LocalRotation;
            return model;
        }
        return ModelUnder(pivot, previous);
    }

    public static void ShowOnly(SceneObject? shown, SceneObject? student, SceneObject? minion, SceneObject? bot)
    {
        student?.SetActive(student == shown);
        minion?.SetActive(minion == shown);
        bot?.SetActive(bot == shown);
    }

    /// <summary>Enables or disables the gear renderers and activates or deactivates the gear attachments still alive.</summary>
    public static void ShowGear(IEnumerable<RiggedRenderer> renderers, IEnumerable<AttachmentEntity> attachments, bool shown)
    {
        foreach (RiggedRenderer renderer in renderers)
        {
            if (SceneObject.IsAlive(renderer.Owner))
                renderer.Enabled = shown;
        }
        foreach (AttachmentEntity attachment in attachments)
        {
            if (SceneObject.IsAlive(attachment.Owner))
                attachment.Owner.SetActive(shown);
        }
    }

    public static void ResetRotation(SceneObject? model)
    {
        if (model != null)
            model.Transform.LocalRotation = Quaternion.Identity;
    }

    /// <summary>One frame of a model's spin: it decays towards 0 and turns the model by what is left.</summary>
    public static float Spin(SceneObject? model, float spin, float deltaTime, float damping)
    {
        if (model == null)
            return spin;
        spin = MathX.Lerp(spin, 0f, deltaTime * damping);
        model.Transform.LocalRotation *= MathX.Euler(0f, spin, 0f);
        return spin;
    }

    /// <summary>Turns an object about its vertical axis to <paramref name="eulerY"/> along the shortest way.</summary>
    public static IEnumerator TurnTo(SceneObject obj, float duration, float eulerY)
    {
        float start = obj.Transform.LocalEulerAngles.Y;
        float t = 0f;
        while (t < 1f)
        {
            t += Time.DeltaTime / duration;
            float angle = LerpAngle(start, eulerY, MathX.Clamp01(t));
            obj.Transform.LocalRotation = MathX.Euler(0f, angle, 0f);
            yield return null;
        }
    }

    // A rebuilt model keeps the angle of the one it replaces.
    private static SceneObject? ModelUnder(Transform? pivot, SceneObject? previous)
    {
        if (pivot == null || pivot.ChildCount == 0)
            return null;
        SceneObject model = pivot.GetChild(0).Owner;
        if (previous != null && previous != model && SceneObject.IsAlive(previous))
            model.Transform.LocalRotation = previous.Transform.LocalRotation;
        return model;
    }

    private static float LerpAngle(float from, float to, float t)
    {
        float delta = MathX.Repeat(to - from, 360f);
        if (delta > 180f)
            delta -= 360f;
        return from + delta * t;
    }
}
