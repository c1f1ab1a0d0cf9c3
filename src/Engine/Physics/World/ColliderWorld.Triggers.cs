namespace Engine;

internal sealed partial class ColliderWorld
{
    // Pairs found by the last pass (sorted), the ones being found now, and the calls owed.
    private List<TriggerPair> m_previousPairs = new();
    private List<TriggerPair> m_currentPairs = new();
    private readonly List<(int Index, bool Begin, TriggerPair Pair)> m_events = new();

    /// <summary>
    /// Finds the overlapping pairs that involve a trigger and tells the receivers which began
    /// and which ended since the last pass: ends first, then begins, each in join order.
    /// Only pairs that someone can hear are looked for: one of the two objects must have an
    /// <see cref="ITriggerReceiver"/>, so boxes that exist only to be cast against cost nothing
    /// here. Calls are gathered before any is made, so a receiver may move, enable or disable
    /// colliders; its changes are seen by the next pass.
    /// </summary>
    public void RunTriggers()
    {
        if (m_triggerCount == 0 && m_previousPairs.Count == 0)
            return;
        FindPairs();
        Merge();
        (m_previousPairs, m_currentPairs) = (m_currentPairs, m_previousPairs);
        m_currentPairs.Clear();
        Deliver();
    }

    private void FindPairs()
    {
        List<TriggerPair> current = m_currentPairs;
        current.Clear();
        bool synced = false;
        for (int i = 0; i < m_members.Count; i++)
        {
            // Each pair is looked for from a side that hears it; a collider nobody hears on its
            // own object is found, if at all, from the other side.
            ColliderComponent heard = m_members[i];
            SceneObject owner = heard.Owner;
            if (!owner.HearsTriggers)
                continue;
            if (!synced)
            {
                // Only a pass with someone listening needs the moved colliders placed; the
                // next query syncs them otherwise.
                Sync();
                synced = true;
            }
            bool heardIsTrigger = heard.IsTrigger;
            var filter = new QueryFilter(LayerCollisions.MaskOf(owner.Layer), triggers: true, owner, heard);
            List<ColliderComponent> candidates = Gather(heard.m_boundsMin, heard.m_boundsMax, filter);
            for (int k = 0; k < candidates.Count; k++)
            {
                ColliderComponent other = candidates[k];
                if (!heardIsTrigger && !other.IsTrigger)
                    continue;
                // Two heard colliders find each other twice; the earlier joiner keeps the pair.
                if (other.Owner.HearsTriggers && other.m_joinOrder < heard.m_joinOrder)
                    continue;
                if (!LayerCollisions.Collides(other.Owner.Layer, owner.Layer) || !Gjk.Overlaps(heard.m_shape, other.m_shape))
                    continue;
                bool heardFirst = heard.m_joinOrder < other.m_joinOrder;
                current.Add(new TriggerPair
                {
                    A = heardFirst ? heard : other,
                    B = heardFirst ? other : heard,
                    First = Math.Min(heard.m_joinOrder, other.m_joinOrder),
                    Second = Math.Max(heard.m_joinOrder, other.m_joinOrder),
                });
            }
        }
        System.Runtime.InteropServices.CollectionsMarshal.AsSpan(current).Sort(TriggerPair.Order);
    }

    // Both lists are sorted by key: one walk finds what is new, what stayed and what is gone.
    private void Merge()
    {
        List<TriggerPair> previous = m_previousPairs;
        List<TriggerPair> current = m_currentPairs;
        m_events.Clear();
        int p = 0;
        int c = 0;
        int ends = 0;
        while (p < previous.Count || c < current.Count)
        {
            int order = p == previous.Count ? 1 : c == current.Count ? -1 : TriggerPair.Compare(previous[p], current[c]);
            if (order < 0)
            {
                TriggerPair gone = previous[p++];
                if (gone.Announced && !gone.Ended)
                    m_events.Insert(ends++, (-1, false, gone));
            }
            else if (order > 0)
            {
                m_events.Add((c, true, current[c]));
                c++;
            }
            else
            {
                TriggerPair stayed = current[c];
                TriggerPair before = previous[p++];
                if (before.Ended)
                {
                    m_events.Add((c, true, stayed));
                }
                else
                {
                    stayed.Announced = before.Announced;
                    current[c] = stayed;
                }
                c++;
            }
        }
    }

    private void Deliver()
    {
        for (int i = 0; i < m_events.Count; i++)
        {
            (int index, bool begin, TriggerPair pair) = m_events[i];
            if (!begin)
            {
                Tell(pair, begin: false);
                continue;
            }
            // A receiver called earlier in this pass may have taken one side out of the world.
            TriggerPair live = m_previousPairs[index];
            if (live.Ended || !live.A.m_inWorld || !live.B.m_inWorld)
                continue;
            live.Announced = true;
            m_previousPairs[index] = live;
            Tell(live, begin: true);
        }
        m_events.Clear();
    }

    /// <summary>A collider leaving the world ends its pairs at once, so the side that remains hears it in the same step.</summary>
    private void EndPairsOf(ColliderComponent c)
    {
        List<TriggerPair> pairs = m_previousPairs;
        for (int i = 0; i < pairs.Count; i++)
        {
            TriggerPair pair = pairs[i];
            if (pair.Ended || (!ReferenceEquals(pair.A, c) && !ReferenceEquals(pair.B, c)))
                continue;
            pair.Ended = true;
            pairs[i] = pair;
            if (pair.Announced)
                Tell(pair, begin: false);
        }
    }

    private static void Tell(in TriggerPair pair, bool begin)
    {
        TellObject(pair.A, pair.B, begin);
        TellObject(pair.B, pair.A, begin);
    }

    private static void TellObject(ColliderComponent own, ColliderComponent other, bool begin)
    {
        // An object on its way out (deactivated or being destroyed) is not told about its own
        // colliders leaving: whether its receivers were switched off before or after its
        // colliders would otherwise decide it.
        SceneObject? obj = own.OwnerOrNull;
        if (obj == null || obj.IsDestroyed || obj.m_destroying || !obj.ActiveInHierarchy)
            return;
        // Walk by index: a receiver may add or remove components as it hears the news.
        for (int i = 0; i < obj.ComponentCount; i++)
        {
            if (obj.GetComponentAt(i) is not ITriggerReceiver receiver)
                continue;
            var component = (Component)receiver;
            if (!component.IsActiveAndEnabled)
                continue;
            try
            {
                if (begin)
                    receiver.OnTriggerBegin(own, other);
                else
                    receiver.OnTriggerEnd(own, other);
            }
            catch (Exception e)
            {
                Callbacks.Report(begin ? nameof(ITriggerReceiver.OnTriggerBegin) : nameof(ITriggerReceiver.OnTriggerEnd), component, e);
            }
        }
    }
}
