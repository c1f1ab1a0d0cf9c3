using System.Collections;
using System.Numerics;
using Engine;

namespace Valtoria;

// Teleport: the unit is put at a destination while it is shifting, so nothing hits, grabs or detects it
// on the way; for the unit the local player controls, the screen fades to white and back.
public abstract partial class Unit
{
    private const float TeleportFade = 0.3f;
    private const float TeleportHold = 0.2f;

    public Routine Teleport(Vector3 destination) => OnStartCoroutine(TeleportRoutine(destination));

    private IEnumerator TeleportRoutine(Vector3 destination)
    {
        m_actState.SetState(EActState.Shift);
        bool controlled = ReferenceEquals(Battle.Controlee, this);
        if (controlled)
            yield return Fade.FadeOut(TeleportFade, Color.White);
        if (IsAlive(this))
        {
            SetPosition(ref destination);
            UpdateFloorAndCeiling();
        }
        yield return Wait(TeleportHold, EUnitTime.World);
        if (controlled)
            yield return Fade.FadeIn(TeleportFade, Color.White);
        m_actState.ResetState(EActState.Shift);
    }
}
