/*
 * Moves the animator forward and hands the resulting pose to the mixer. Step takes each layer
 * through StepLayer, which delivers waiting enter and exit calls, advances the playheads, closes a
 * finished fade, may take a transition and updates the behaviours; ApplyPose then blends the
 * layers. Switch starts a new state: for a transition its enter and exit calls run at once, for a
 * play request they wait in the layer's Pending list. Events and behaviours may request states in
 * the middle of a step, so the order of assignments and calls matters.
 */
namespace Engine;

public sealed partial class StateAnimator
{
    // A behaviour that keeps starting states from its own enter call would never let a step end.
    private const int MaxCallsPerStep = 256;

    /// <summary>Advances the animator by <paramref name="deltaTime"/> seconds (times <see cref="Speed"/>); see the class remarks for what a step does.</summary>
    public void Step(float deltaTime)
    {
        if (m_stepping)
        {
            WarnOnce("#step", "Step was called from inside a step (an event or behaviour); the call is ignored");
            return;
        }
        EnsureRuntime();
        LayerRuntime[]? layers = m_layers;
        if (layers == null || IsDestroyed)
            return;
        // A changed override set is taken up before a playhead moves, so the whole step runs on
        // the same clips.
        if (m_overrides != null && m_overrides.Version != m_overridesVersion)
            RefreshClips();
        m_stepping = true;
        try
        {
            // A delta that is not finite counts as 0: time stands still, but pending calls,
            // transitions and updates still run.
            float dt = float.IsFinite(deltaTime) ? deltaTime * Speed : 0f;
            for (int i = 0; i < layers.Length; i++)
                StepLayer(layers[i], dt);
            ApplyPose(layers);
        }
        finally
        {
            // Reset even when the step throws, or every later Step would be refused as nested.
            m_stepping = false;
        }
    }

    private void StepLayer(LayerRuntime layer, float dt)
    {
        DeliverPending(layer);

        // Taken after the delivery, which may itself have changed the state, and before time
        // moves: the exit time test needs both ends of the step.
        int serial = layer.Current.Serial;
        double before = layer.Current.Normalized;
        double nextBefore = layer.InTransition ? layer.Next.Normalized : 0.0;
        // A layer without weight still advances and changes state; only its clip events are
        // silent.
        bool fire = layer.EffectiveWeight > 0f;
        Advance(ref layer.Current, dt, fire);
        if (layer.InTransition)
            Advance(ref layer.Next, dt, fire);
        if (layer.Current.Serial != serial)
            before = layer.Current.Normalized; // an event played another state: it has passed no exit time yet

        if (layer.InTransition)
        {
            // The absolute value lets a fade finish when time runs backwards. With a duration of
            // 0.25 and steps of 0.1 it ends on the third step, at 0.3.
            layer.FadeTime += MathF.Abs(dt);
            if (layer.FadeTime >= layer.FadeDuration)
            {
                Playhead old = layer.Current;
                layer.Current = layer.Next;
                layer.Next = default;
                layer.InTransition = false;
                // The playing state is now the one that was fading in, so its exit times are
                // measured from its own earlier position.
                before = nextBefore;
                Exit(layer, old, deferred: false);
            }
        }
        // Nothing is tested during a fade, but a fade that ended just above may be followed by a
        // transition in the same step.
        if (!layer.InTransition)
            TakeTransition(layer, before);

        // A state entered by a transition gets its first update in this same step; one started by
        // a play request waits until its enter has been delivered.
        if (layer.Current.Entered)
            CallBehaviours(layer, layer.Current.State!, StateInfo(layer.Current), ECall.Update);
        if (layer.InTransition && layer.Next.Entered)
            CallBehaviours(layer, layer.Next.State!, StateInfo(layer.Next), ECall.Update);
    }

    private void Advance(ref Playhead p, float dt, bool fire)
    {
        double from = p.Time;
        p.Time += dt * StateSpeed(p.State!);
        bool fromStart = p.FromStart;
        // Time and flag are stored before the events fire, because an event may play another state
        // and so replace the playhead that p refers to.
        p.FromStart = false;
        if (fire)
            Events.Fire(p.Clip!, from, p.Time, fromStart);
    }

    private float StateSpeed(AnimState state) =>
        state.SpeedParameter == null ? state.Speed : state.Speed * m_floats[state.SpeedParameter.Index];

    private AnimStateInfo StateInfo(in Playhead p) => new(p.State!, p.Clip!, p.Time, StateSpeed(p.State!));

    private void ApplyPose(LayerRuntime[] layers)
    {
        PoseMixer mixer = Mixer;
        mixer.Begin();
        foreach (LayerRuntime layer in layers)
        {
            float weight = layer.EffectiveWeight;
            if (weight <= 0f)
                continue;
            if (layer.InTransition)
            {
                // The two shares add up to the layer's weight: at weight 0.8 and a fade of 0.25
                // the old clip gets 0.6 and the new one 0.2.
                float f = layer.FadeProgress;
                mixer.Add(layer.Current.Clip!, layer.Current.Clip!.LocalTime(layer.Current.Time), weight * (1f - f));
                mixer.Add(layer.Next.Clip!, layer.Next.Clip!.LocalTime(layer.Next.Time), weight * f);
            }
            else
            {
                mixer.Add(layer.Current.Clip!, layer.Current.Clip!.LocalTime(layer.Current.Time), weight);
            }
        }
        mixer.Apply();
    }

    // Transitions from any state come first, then the current state's own, each in file order.
    private void TakeTransition(LayerRuntime layer, double before)
    {
        AnimState current = layer.Current.State!;
        foreach (AnimTransition t in layer.Def.AnyStateArray)
        {
            // Without the self test, a condition that stays true would restart the playing state
            // again and again.
            if ((t.Destination != current || t.CanTransitionToSelf) && Passes(t, layer, before))
            {
                Take(layer, t);
                return;
            }
        }
        foreach (AnimTransition t in current.TransitionArray)
        {
            if (Passes(t, layer, before))
            {
                Take(layer, t);
                return;
            }
        }
    }

    private bool Passes(AnimTransition t, LayerRuntime layer, double before)
    {
        // All conditions must hold, and an empty list passes. Greater and Less are strict, and the
        // whole-number comparisons cut the threshold's fraction off, so 2.9 compares as 2.
        foreach (AnimCondition c in t.ConditionArray)
        {
            int i = c.Parameter.Index;
            bool holds = c.Mode switch
            {
                EConditionMode.If => m_bools[i],
                EConditionMode.IfNot => !m_bools[i],
                EConditionMode.Greater => c.Parameter.Type == EAnimParamType.Float ? m_floats[i] > c.Threshold : m_ints[i] > c.Threshold,
                EConditionMode.Less => c.Parameter.Type == EAnimParamType.Float ? m_floats[i] < c.Threshold : m_ints[i] < c.Threshold,
                EConditionMode.Equals => m_ints[i] == (int)c.Threshold,
                _ => m_ints[i] != (int)c.Threshold,
            };
            if (!holds)
                return false;
        }
        if (!t.HasExitTime)
            return true;
        // With an exit time of 0.75 on a loop, a step from 0.7 to 0.8 passes (0 > -1) and one from
        // 0.8 to 0.9 does not (0 > 0). A condition that comes true at 0.9 therefore waits for
        // 1.75.
        double now = layer.Current.Normalized;
        double exit = t.ExitTime;
        // On a looping state an exit time below 1 comes round on every pass: it is reached when
        // this step crossed it; otherwise it is reached once the time is past it.
        if (layer.Current.Clip!.Loop && exit < 1.0)
            return Math.Floor(now - exit) > Math.Floor(before - exit);
        return now >= exit;
    }

    private void Take(LayerRuntime layer, AnimTransition t)
    {
        // Only the triggers this transition tests are used up, and before Switch, so a behaviour
        // that sets one again during the change keeps it set.
        foreach (AnimCondition c in t.ConditionArray)
        {
            if (c.Parameter.Type == EAnimParamType.Trigger)
                m_bools[c.Parameter.Index] = false;
        }
        // The offset is a fraction of the destination's clip: 0.25 of a 2 second clip starts it at
        // 0.5 seconds.
        Switch(layer, t.Destination, t.Duration, t.Offset * (double)ClipFor(t.Destination).Length, deferred: false);
    }

    /// <summary>
    /// Makes <paramref name="destination"/> play on the layer: at once without a duration, else
    /// fading in over it. A cross-fade that interrupts another keeps whichever of the two states
    /// weighs more as the one fading out.
    /// </summary>
    private void Switch(LayerRuntime layer, AnimState destination, float duration, double startSeconds, bool deferred)
    {
        Playhead fresh = NewPlayhead(destination, startSeconds);
        // Written as a negation so that NaN also counts as no duration.
        if (!(duration > 0f))
        {
            if (layer.InTransition)
            {
                Playhead next = layer.Next;
                layer.Next = default;
                layer.InTransition = false;
                Exit(layer, next, deferred);
            }
            Playhead old = layer.Current;
            layer.Current = fresh;
            Exit(layer, old, deferred);
            Enter(layer, fresh.Serial, deferred);
            return;
        }
        if (layer.InTransition)
        {
            // Interrupted at 0.3 of 0.4 seconds (0.75), the incoming state becomes the outgoing
            // one and the old state exits; at 0.1 (0.25) the incoming state exits instead.
            if (layer.FadeProgress >= 0.5f)
            {
                Playhead old = layer.Current;
                layer.Current = layer.Next;
                Exit(layer, old, deferred);
            }
            else
            {
                Exit(layer, layer.Next, deferred);
            }
        }
        layer.Next = fresh;
        layer.InTransition = true;
        layer.FadeTime = 0f;
        layer.FadeDuration = duration;
        Enter(layer, fresh.Serial, deferred);
    }

    private void Enter(LayerRuntime layer, int serial, bool deferred)
    {
        // Found by serial, since a state fading to itself fills both places, and taken by
        // reference so that Entered is set in the layer itself.
        ref Playhead p = ref layer.Current.Serial == serial ? ref layer.Current : ref layer.Next;
        if (deferred)
        {
            layer.Pending.Add(new PendingCall(true, serial, StateInfo(p)));
            return;
        }
        // Set before the call, so a behaviour that leaves the state from its own enter still gets
        // the exit.
        p.Entered = true;
        CallBehaviours(layer, p.State!, StateInfo(p), ECall.Enter);
    }

    private void Exit(LayerRuntime layer, in Playhead p, bool deferred)
    {
        // Playing B and then C between two steps while A plays leaves A's exit and C's enter
        // waiting; B's behaviours hear nothing.
        if (!p.Entered)
        {
            // Never entered: its enter is still waiting, and both calls are dropped.
            layer.CancelPendingEnter(p.Serial);
            return;
        }
        if (deferred)
            layer.Pending.Add(new PendingCall(false, p.Serial, StateInfo(p)));
        else
            CallBehaviours(layer, p.State!, StateInfo(p), ECall.Exit);
    }

    private void DeliverPending(LayerRuntime layer)
    {
        List<PendingCall> pending = layer.Pending;
        if (pending.Count == 0)
            return;
        int i = 0;
        // The count is read anew on each pass, so calls queued by the behaviours are delivered in
        // this same loop.
        for (; i < pending.Count; i++)
        {
            // A state whose enter is dropped here stays unentered, so it gets no updates and no
            // exit either.
            if (i >= MaxCallsPerStep)
            {
                WarnOnce("#calls", $"more than {MaxCallsPerStep} state enters and exits in one step on layer '{layer.Def.Name}'; the rest are dropped");
                break;
            }
            PendingCall call = pending[i];
            // Moved on before the call, so a cancel made by the behaviour cannot remove an entry
            // already passed and shift the list under i.
            layer.PendingStart = i + 1;
            if (call.Enter)
                layer.MarkEntered(call.Serial);
            CallBehaviours(layer, call.Info.State!, call.Info, call.Enter ? ECall.Enter : ECall.Exit);
        }
        pending.Clear();
        // Must go back to 0 with the emptied list, or a later cancel would overlook calls queued
        // at its front.
        layer.PendingStart = 0;
    }

    private enum ECall
    {
        Enter,
        Update,
        Exit,
    }

    private void CallBehaviours(LayerRuntime layer, AnimState state, AnimStateInfo info, ECall call)
    {
        // Indexed by layer and then by state. Each behaviour has its own try, so an exception in
        // one is reported without ending the step here.
        StateBehaviour[] behaviours = m_behaviours[layer.Def.Index][state.Index];
        for (int i = 0; i < behaviours.Length; i++)
        {
            StateBehaviour b = behaviours[i];
            try
            {
                switch (call)
                {
                    case ECall.Enter: b.OnStateEntered(this, in info, layer.Def.Index); break;
                    case ECall.Update: b.OnStateUpdated(this, in info, layer.Def.Index); break;
                    default: b.OnStateExited(this, in info, layer.Def.Index); break;
                }
            }
            catch (Exception e)
            {
                Callbacks.Report($"{b.GetType().Name}.OnState{call}", this, e);
            }
        }
    }
}
