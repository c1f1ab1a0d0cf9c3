using System.Collections;
using Engine;

namespace Valtoria;

// Her routines that run on every use of a skill, written out as reusable steppers so that firing,
// salvos and the barrel's glow allocate nothing once each has run. A salvo or a shake may overlap
// the one before, so those come from small free lists and go back when they end.
public sealed partial class StudentHeavyWeapon
{
    private T Rent<T>(Stack<T> free, Func<StudentHeavyWeapon, T> make) where T : class =>
        free.Count > 0 ? free.Pop() : make(this);

    private abstract class Stepper(StudentHeavyWeapon her) : IEnumerator
    {
        protected readonly StudentHeavyWeapon m_her = her;
        protected int m_step;

        public object? Current { get; protected set; }

        public abstract bool MoveNext();

        public void Reset() => m_step = 0;
    }

    // Wait 0.1 s; then, while she stays in her skill and the firing state plays, a shake every 0.2 s.
    private sealed class MinigunShakeRoutine(StudentHeavyWeapon her) : Stepper(her)
    {
        public MinigunShakeRoutine Begin()
        {
            m_step = 0;
            return this;
        }

        public override bool MoveNext()
        {
            switch (m_step)
            {
                case 0:
                    m_step = 1;
                    Current = m_her.Wait(0.1f, EUnitTime.Internal);
                    return true;
                case 1:
                    if (!m_her.IsActState(EActState.Skill))
                        return End();
                    m_step = 2;
                    Current = m_her.Wait(0.2f, EUnitTime.Internal);
                    return true;
                case 2:
                    if (!m_her.IsFiring())
                        return End();
                    m_her.OnShakeCamera(MinigunShake);
                    goto case 1;
                default:
                    return false;
            }
        }

        private bool End()
        {
            m_step = 3;
            Current = null;
            m_her.m_freeShakes.Push(this);
            return false;
        }
    }

    // One missile from every active launch point in order, 0.03 s of her internal time apart.
    private sealed class MissileSalvoRoutine(StudentHeavyWeapon her) : Stepper(her)
    {
        public MissileSalvoRoutine Begin()
        {
            m_step = 0;
            return this;
        }

        public override bool MoveNext()
        {
            List<HWMissileLauncher> launchers = m_her.m_launcherOrder;
            while (m_step >= 0 && m_step < launchers.Count)
            {
                HWMissileLauncher launcher = launchers[m_step++];
                if (!IsAlive(launcher) || !launcher.Owner.ActiveSelf)
                    continue;
                m_her.LaunchMissile(launcher);
                Current = m_her.Wait(SalvoInterval, EUnitTime.Internal);
                return true;
            }
            if (m_step >= 0)
            {
                m_step = -1;
                Current = null;
                m_her.m_freeSalvos.Push(this);
            }
            return false;
        }
    }

    // While the firing state plays the glow rises; 0.2 s after it leaves, cooling starts.
    private sealed class OverheatRoutine(StudentHeavyWeapon her) : Stepper(her)
    {
        public OverheatRoutine Begin()
        {
            m_step = 0;
            m_her.barralHitSpeed = 0f;
            return this;
        }

        public override bool MoveNext()
        {
            switch (m_step)
            {
                case 0:
                    if (m_her.IsFiring())
                    {
                        m_her.StepBarrel(1f, OverheatSmoothTime, m_her.internalDeltaTime);
                        Current = null;
                        return true;
                    }
                    m_step = 1;
                    Current = m_her.Wait(CooldownDelay, EUnitTime.Internal);
                    return true;
                case 1:
                    m_step = 2;
                    Current = null;
                    if (m_her.m_cooldownRoutine is { IsRunning: true })
                        m_her.StopRoutine(m_her.m_cooldownRoutine);
                    m_her.StartCooldown();
                    m_her.m_overheatRoutine = null;
                    return false;
                default:
                    return false;
            }
        }
    }

    // Three seconds of her internal time toward cold, then exactly cold.
    private sealed class CooldownRoutine(StudentHeavyWeapon her) : Stepper(her)
    {
        private float m_t;

        public CooldownRoutine Begin()
        {
            m_step = 0;
            m_t = 0f;
            m_her.barralHitSpeed = 0f;
            return this;
        }

        public override bool MoveNext()
        {
            if (m_step != 0)
                return false;
            if (m_t < 1f)
            {
                float dt = m_her.internalDeltaTime;
                m_t += dt / CooldownDuration;
                m_her.StepBarrel(0f, CooldownSmoothTime, dt);
                Current = null;
                return true;
            }
            m_step = 1;
            Current = null;
            m_her.SetBarrelHeat(0f);
            m_her.m_cooldownRoutine = null;
            return false;
        }
    }
}
