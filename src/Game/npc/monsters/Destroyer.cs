using System.Collections;
using System.Numerics;
using Engine;

namespace Valtoria;

/// <summary>
/// A boss built as a chain of identical heads, 1.5 apart behind one another. Only the front head
/// takes hits and plays the unit's actions; each fifth of its HP lost kills the heads in front of the
/// new phase one after another, the chain closes up and the next head leads. Its attack carries it
/// forward for one length of its attack clip, and it comes out of a gate when recalled.
/// </summary>
public partial class Destroyer : Mob
{
    public const float HeadJointLength = 1.5f;
    public const float HeadRearrangeDuration = 5.0f;
    public const float HeadDestructionInterval = 0.5f;
    public const string DestroyerAttack01 = "destroyer_attack_01";
    public const string LookAtTargetName = "LookAt_Target";
    public const float DeadHeadPushBackDuration = 1.0f;

    private static readonly int s_tDie = AnimHash.Of("tDie");

    [Transient] protected readonly LinkedList<SceneObject> m_listObjHead = new();
    [Transient] protected readonly Dictionary<SceneObject, DestroyerHead> m_dicHeadData = new();
    [Transient] protected SceneObject? m_objActiveHead;
    [Transient] protected readonly List<SceneObject> m_listTempObject = new();
    [Transient] protected readonly List<StateAnimator> m_listDeadHeadAnimator = new();
    [Transient] protected Routine? m_routineRearrangeHead;
    [Transient] protected Routine? m_routineAttack01;
    // The dictionary keeps insertion order only until a removal, so the chain order lives here too.
    [Transient] private readonly List<SceneObject> m_headOrder = new();
    [Transient] private readonly List<UnitStateMachineBehaviour> m_scratchBehaviours = new();

    public virtual int HeadCount => 5;

    public override float disposeDuration => 6.0f;

    public SceneObject? activeHead => m_objActiveHead;

    public IReadOnlyCollection<SceneObject> livingHeads => m_listObjHead;

    public DestroyerHead? HeadData(SceneObject head) => m_dicHeadData.GetValueOrDefault(head);

    public bool isRearranging => m_routineRearrangeHead is not null;

    public override void OnCompletedGeneratingView()
    {
        base.OnCompletedGeneratingView();
        // A pooled boss object used again starts with an empty chain, whatever the last one left.
        ReleaseChain();
        if (_unitView is not { } view)
            return;
        SceneObject viewObject = view.Owner;
        Transform? parent = viewObject.Transform.Parent;
        m_listObjHead.AddLast(viewObject);
        StateAnimator? viewAnimator = view.animator;
        for (int i = 1; i < HeadCount; i++)
        {
            SceneObject copy = SceneObject.Instantiate(viewObject, parent);
            m_listObjHead.AddLast(copy);
            CopyMaterials(view, copy);
            if (copy.GetComponent<StateAnimator>() is { } copyAnimator && viewAnimator is not null)
            {
                copyAnimator.Graph = viewAnimator.Graph;
                copyAnimator.Overrides = viewAnimator.Overrides;
                // The heads behind the front one idle on their own clock; the unit steps the front one.
                copyAnimator.AutoStep = true;
                copyAnimator.Enabled = true;
            }
        }

        int k = 0;
        foreach (SceneObject head in m_listObjHead)
        {
            head.Transform.SetParent(parent, keepWorld: false);
            head.Transform.LocalPosition = Vector3.UnitZ * (-HeadJointLength * k);
            head.Transform.LocalRotation = viewObject.Transform.LocalRotation;
            head.Transform.LocalScale = viewObject.Transform.LocalScale;
            var data = new DestroyerHead(k, head);
            m_dicHeadData[head] = data;
            m_headOrder.Add(head);
            data.animator?.Play(StayState, 0, EngineRandom.Value);
            k++;
        }

        // Each head's constraints aim at the head behind it.
        for (int i = 1; i < m_headOrder.Count; i++)
        {
            Transform? aim = m_headOrder[i].FindDeep(LookAtTargetName)?.Transform;
            DestroyerHead before = m_dicHeadData[m_headOrder[i - 1]];
            if (aim is null)
                continue;
            foreach (LookAtConstraint constraint in before.lookAts)
            {
                constraint.AddSource(new ConstraintSource(aim, 1f));
                constraint.IsActive = true;
            }
        }

        SetHead(viewObject);
        m_listDeadHeadAnimator.Clear();
    }

    private static void CopyMaterials(UnitView view, SceneObject copy)
    {
        var skinned = new List<Renderer>();
        copy.GetComponentsInChildren(skinned, includeInactive: true);
        skinned.RemoveAll(r => r is not ShapeRenderer and not RiggedRenderer);
        IReadOnlyList<Renderer> source = view.listRenderer;
        for (int r = 0; r < source.Count && r < skinned.Count; r++)
        {
            for (int m = 0; m < source[r].MaterialCount; m++)
                skinned[r].SetMaterial(m, new Material(source[r].GetMaterial(m)));
        }
    }

    public override void OnCompletedSpawn()
    {
        base.OnCompletedSpawn();
        onReceiveDamage -= Destroyer_onReceiveDamage;
        onReceiveDamage += Destroyer_onReceiveDamage;
        // Spawn completion collected the view's colliders; the front head's are the ones that take hits.
        if (m_objActiveHead is { } head)
            SetHead(head);
    }

    public override void UpdateFrameEx(float deltaTime)
    {
        base.UpdateFrameEx(deltaTime);
        foreach (StateAnimator animator in m_listDeadHeadAnimator)
        {
            if (!ReferenceEquals(animator, m_animator) && SceneObject.IsAlive(animator.Owner))
                animator.Step(internalDeltaTime);
        }
    }

    public override bool OnSpecialSkill(ref string specialSkillID)
    {
        if (base.OnSpecialSkill(ref specialSkillID))
            return true;
        if (specialSkillID != DestroyerAttack01)
            return false;
        if (m_routineAttack01 is { } running)
            StopRoutine(running);
        m_routineAttack01 = StartRoutine(IAttack01());
        return true;
    }

    public override void OnDispose()
    {
        SceneObject? viewObject = _unitView?.Owner;
        base.OnDispose();
        ReleaseChain(viewObject);
    }

    protected override void OnDestroy()
    {
        ReleaseChain(_unitView?.Owner);
        base.OnDestroy();
    }

    private void ReleaseChain() => ReleaseChain(_unitView?.Owner);

    /// <summary>Destroys the head copies still in the chain and everything detached; the view's own object stays the unit's.</summary>
    private void ReleaseChain(SceneObject? viewObject)
    {
        foreach (SceneObject head in m_listObjHead)
        {
            if (!ReferenceEquals(head, viewObject))
                SceneObject.Destroy(head);
        }
        foreach (SceneObject obj in m_listTempObject)
        {
            if (!ReferenceEquals(obj, viewObject))
                SceneObject.Destroy(obj);
        }
        m_listObjHead.Clear();
        m_dicHeadData.Clear();
        m_headOrder.Clear();
        m_listTempObject.Clear();
        m_listDeadHeadAnimator.Clear();
        m_objActiveHead = null;
        m_routineRearrangeHead = null;
        m_routineAttack01 = null;
    }

    public void SetHead(SceneObject head)
    {
        if (!m_dicHeadData.TryGetValue(head, out DestroyerHead? data))
            return;
        m_objActiveHead = head;
        if (data.animator is { } animator)
        {
            if (!ReferenceEquals(animator, m_animator))
            {
                if (m_animator is { } previous)
                    LetGoOfLead(previous);
                m_animator = animator;
                animator.AutoStep = false;
                m_scratchBehaviours.Clear();
                animator.GetBehaviours(m_scratchBehaviours);
                foreach (UnitStateMachineBehaviour behaviour in m_scratchBehaviours)
                    behaviour.SetUnit(this);
            }
        }
        data.receiver?.SetEventReceiver(this);
        m_ListHitCollider2D.Clear();
        foreach (PlaneCollider collider in data.hitColliders)
        {
            m_ListHitCollider2D.Add(collider);
            DicUnitByHitCollider2D[collider] = this;
        }
        if (m_characterController is not null)
            DicUnitByMoveCollider[m_characterController] = this;
        if (m_detectCollider2D is not null)
            DicUnitByDetectCollider2D[m_detectCollider2D] = this;
        data.SetLamps(true);
    }

    /// <summary>
    /// The head that led gives the unit up. The boss steps only its leading head's animator, so the old
    /// one keeps the speed of its last step: stopped, when the hit that moved the lead came during
    /// hit-stop. It plays on at the boss's pace from here, so its death is seen. Its state behaviours no
    /// longer speak for the unit, and the action it was playing ends with it: its exit would have cleared
    /// the action's state, and the new lead starts from its stay, free to act.
    /// </summary>
    private void LetGoOfLead(StateAnimator previous)
    {
        previous.Speed = 1f;
        m_scratchBehaviours.Clear();
        previous.GetBehaviours(m_scratchBehaviours);
        foreach (UnitStateMachineBehaviour behaviour in m_scratchBehaviours)
        {
            if (ReferenceEquals(behaviour.unit, this))
                behaviour.ResetUnit();
        }
        m_scratchBehaviours.Clear();
        ResetActState(EActState.Attack);
        ResetActState(EActState.Skill);
        OnChainingEnable(0);
        OnCancelingEnable(0);
        OnRunningEnable(0);
    }

    public bool TryFindHead(int headIndex, out SceneObject head)
    {
        foreach (SceneObject candidate in m_headOrder)
        {
            if (m_dicHeadData[candidate].index == headIndex)
            {
                head = candidate;
                return true;
            }
        }
        head = null!;
        return false;
    }

    public void OnHeadDie(int headIndex, float delay)
    {
        if (TryFindHead(headIndex, out SceneObject head))
            OnHeadDie(head, delay);
    }

    public void OnHeadDie(SceneObject head, float delay)
    {
        if (!m_dicHeadData.TryGetValue(head, out DestroyerHead? data))
            return;
        data.SetLookAtsActive(false);
        m_listObjHead.Remove(head);
        m_dicHeadData.Remove(head);
        m_headOrder.Remove(head);
        if (delay > 0f)
            StartRoutine(IHeadDieProcess(head, data, delay));
        else
            HeadDieProcess(head, data);
        if (data.animator is { } animator)
        {
            // A dead head plays out its death on the boss's clock only.
            animator.AutoStep = false;
            m_listDeadHeadAnimator.Add(animator);
        }
    }

    private IEnumerator IHeadDieProcess(SceneObject head, DestroyerHead data, float delay)
    {
        yield return Wait(delay, EUnitTime.Internal);
        HeadDieProcess(head, data);
    }

    public void HeadDieProcess(SceneObject head, DestroyerHead data)
    {
        if (!SceneObject.IsAlive(head))
            return;
        data.animator?.SetTrigger(s_tDie);
        data.SetLamps(false);
        foreach (PlaneCollider collider in data.hitColliders)
        {
            DicUnitByHitCollider2D.Remove(collider);
            m_ListHitCollider2D.Remove(collider);
        }
        RimRollback();
        head.Transform.SetParent(null, keepWorld: true);
        m_listTempObject.Add(head);
        StartRoutine(IDeadHeadPushBack(head, DeadHeadPushBackDuration));
    }

    private IEnumerator IDeadHeadPushBack(SceneObject head, float duration)
    {
        Vector3 start = head.Transform.Position;
        Vector3 end = start + Vector3.UnitZ * 1.0f + currentVelocity * duration;
        float t = 0f;
        while (t < 1f && SceneObject.IsAlive(head))
        {
            t += internalDeltaTime / duration;
            head.Transform.Position = Vector3.Lerp(start, end, MathF.Min(t, 1f));
            yield return null;
        }
    }

    /// <summary>The HP phase: the heads in front of the phase die one after another, and the next one leads.</summary>
    private void Destroyer_onReceiveDamage(Unit unit, in DamageData damage)
    {
        if (!ReferenceEquals(unit, this))
            return;
        if (damage.oneShotKill)
        {
            for (int i = 0; i < HeadCount; i++)
                OnHeadDie(i, i * HeadDestructionInterval);
            return;
        }
        int k = PhaseIndex(currentHP, finalMaxHP, HeadCount);
        if (m_objActiveHead is { } active && m_dicHeadData.TryGetValue(active, out DestroyerHead? data) && data.index < k)
        {
            int a = data.index;
            for (int j = 0; j < k - a; j++)
                OnHeadDie(a + j, j * HeadDestructionInterval);
            RearrangeHead(HeadRearrangeDuration);
        }
        if (TryFindHead(k, out SceneObject next) && !ReferenceEquals(next, m_objActiveHead))
            SetHead(next);
    }

    /// <summary>floor(Lerp(heads, 0, hp / max)) in single precision: 0 above 80 % with five heads, 5 at 0 HP.</summary>
    public static int PhaseIndex(int hp, int maxHp, int headCount)
    {
        float ratio = maxHp > 0 ? Math.Clamp((float)hp / maxHp, 0f, 1f) : 0f;
        return (int)MathF.Floor(headCount + (0f - headCount) * ratio);
    }

    public void RearrangeHeadProcess()
    {
        int k = 0;
        foreach (SceneObject head in m_listObjHead)
            head.Transform.LocalPosition = Vector3.UnitZ * (-HeadJointLength * k++);
    }

    public void RearrangeHead(float duration)
    {
        if (duration <= 0f)
        {
            RearrangeHeadProcess();
            return;
        }
        if (m_routineRearrangeHead is { } running)
            StopRoutine(running);
        m_routineRearrangeHead = StartRoutine(IRearrangeHeadProcess(duration));
    }

    private IEnumerator IRearrangeHeadProcess(float duration)
    {
        if (duration <= 0f)
        {
            RearrangeHeadProcess();
            yield break;
        }
        var heads = new List<SceneObject>(m_listObjHead);
        var targets = new Vector3[heads.Count];
        var velocities = new Vector3[heads.Count];
        for (int k = 0; k < heads.Count; k++)
            targets[k] = Vector3.UnitZ * (-HeadJointLength * k);
        float t = 0f;
        yield return WaitEndOfFrame.Instance;
        while (true)
        {
            t += internalDeltaTime / duration;
            for (int k = 0; k < heads.Count; k++)
            {
                if (!m_dicHeadData.ContainsKey(heads[k]))
                    continue;
                Transform tr = heads[k].Transform;
                tr.LocalPosition = MathX.SmoothDamp(tr.LocalPosition, targets[k], ref velocities[k], duration * 0.2f, Time.DeltaTime);
            }
            if (t >= 1f)
                break;
            yield return WaitEndOfFrame.Instance;
        }
        m_routineRearrangeHead = null;
    }

    private IEnumerator IAttack01()
    {
        float length = m_animator?.GetCurrentStateInfo(0).Length ?? 0f;
        float t = 0f;
        while (IsActState(EActState.Attack) && t < 1f && length > 0f)
        {
            t += Time.DeltaTime / length;
            OnMove(forward * (moveSpeed * Time.DeltaTime), EMoveCall.CoroutineUpdate);
            yield return null;
        }
        m_routineAttack01 = null;
    }
}
