/*
 * Passes the frame's elapsed time to each assigned button, which steps its press progress and
 * repaints its widgets.
 */
using Engine;

namespace Valtoria;

/// <summary>The seven action buttons, their looks updated each engine frame.</summary>
public sealed class ActionButtonSet : Component
{
    public ActionButton? Attack;
    public ActionButton? Jump;
    public ActionButton? Dash;
    public ActionButton? Skill1;
    public ActionButton? Skill2;
    public ActionButton? Skill3;
    public ActionButton? SpecialSkill;

    protected override void OnFrame() => UpdateFrame(Time.DeltaTime);

    /// <summary>
    /// ActionButton has no frame callback that steps its look, so this drives it; a second call in
    /// one frame would step progress twice. Null slots are skipped.
    /// </summary>
    public void UpdateFrame(float dt)
    {
        Jump?.UpdateFrame(dt);
        Dash?.UpdateFrame(dt);
        Skill1?.UpdateFrame(dt);
        Skill2?.UpdateFrame(dt);
        Skill3?.UpdateFrame(dt);
        Attack?.UpdateFrame(dt);
        SpecialSkill?.UpdateFrame(dt);
    }
}
