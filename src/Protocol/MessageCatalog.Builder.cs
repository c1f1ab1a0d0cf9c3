/*
 * Fills the array of 256 facts that MessageCatalog looks up by id. Build runs from the static
 * field initializer, hands an empty Builder to Define and takes the array back from Finish. The
 * row methods reduce each sort of message to a kind, direction, connections and flags, and all of
 * them go through Add, which alone writes a row. Add throws on a bad or repeated id and Finish on
 * a gap, and either reaches the catalog's first user as a TypeInitializationException.
 */
namespace protocol;

public static partial class MessageCatalog
{
    private static MessageFacts[] Build()
    {
        var builder = new Builder();
        Define(builder);
        return builder.Finish();
    }

    /// <summary>Collects one row per id and refuses an id given twice or left out, so a slip fails at first use.</summary>
    private sealed class Builder
    {
        private readonly MessageFacts[] m_rows = new MessageFacts[IdCount];
        /// <summary>
        /// Kept apart from the rows because a default row is a valid-looking struct: Id 0 and kind
        /// Unused.
        /// </summary>
        private readonly bool[] m_defined = new bool[IdCount];

        public void Marker(MSG id) =>
            Add(id, EMessageKind.Marker, null, EMessageDirection.None, EServerConnection.None);

        /// <summary>
        /// Takes the bare number, as MSG has no member for it; Add then uses the digits as the
        /// name, such as "174".
        /// </summary>
        public void Unused(int id) =>
            Add((MSG)id, EMessageKind.Unused, null, EMessageDirection.None, EServerConnection.None);

        /// <summary>A message the client neither sends nor handles; a received one is dropped unread.</summary>
        public void NotHandled(MSG id, Type? table = null) =>
            Add(id, table is null ? EMessageKind.NoSchemaTable : EMessageKind.Table, table,
                EMessageDirection.None, EServerConnection.None);

        public void Sends(MSG id, Type table, EServerConnection on, bool offeredOnly = false) =>
            Add(id, EMessageKind.Table, table, EMessageDirection.ClientToServer, on, offeredOnly: offeredOnly);

        /// <summary>
        /// Pass read as false for a message that is only routed on, so that IsBodyRead stays false.
        /// </summary>
        public void Receives(MSG id, Type table, EServerConnection on, bool parked = false, bool read = true) =>
            Add(id, EMessageKind.Table, table, EMessageDirection.ServerToClient, on, parked: parked, read: read);

        /// <summary>
        /// One connection set covers both directions, so IsSentOn and IsReceivedOn agree for such a
        /// row.
        /// </summary>
        public void Both(MSG id, Type table, EServerConnection on, bool read = true) =>
            Add(id, EMessageKind.Table, table, EMessageDirection.Both, on, read: read);

        /// <summary>
        /// Table stays null although the body is read, so a null Table does not mean an unread
        /// body.
        /// </summary>
        public void EchoOrBroadcast(MSG id) =>
            Add(id, EMessageKind.EchoOrBroadcast, null, EMessageDirection.Both, EServerConnection.Battle,
                offeredOnly: true, read: true);

        public void RawFrame(MSG id) =>
            Add(id, EMessageKind.RawFrame, null, EMessageDirection.ServerToClient, EServerConnection.Battle,
                read: false);

        /// <summary>Defines the request and its response one id higher, both on the battle connection with one table.</summary>
        public void Relay(MSG request, Type table, bool parked = false, bool offeredOnly = false, bool handled = true)
        {
            // An unhandled pair keeps its table and relay roles, so RelayPartner still works, but
            // has no direction or connection.
            var on = handled ? EServerConnection.Battle : EServerConnection.None;
            Add(request, EMessageKind.Table, table,
                handled ? EMessageDirection.ClientToServer : EMessageDirection.None, on,
                relay: ERelay.Request, offeredOnly: offeredOnly);
            // A request 60 also fills 61, so a separate row for 61 would throw. Parking concerns
            // receipt and goes to the response only; offeredOnly concerns sending and goes to the
            // request only.
            Add(request + 1, EMessageKind.Table, table,
                handled ? EMessageDirection.ServerToClient : EMessageDirection.None, on,
                relay: ERelay.Response, parked: parked, read: handled);
        }

        public MessageFacts[] Finish()
        {
            // IndexOf gives -1 when no entry is false; otherwise the lowest missing id is the one
            // reported.
            int missing = Array.IndexOf(m_defined, false);
            if (missing >= 0)
            {
                throw new InvalidOperationException($"Message id {missing} has no facts.");
            }
            return m_rows;
        }

        private void Add(
            MSG id,
            EMessageKind kind,
            Type? table,
            EMessageDirection direction,
            EServerConnection connections,
            ERelay relay = ERelay.None,
            bool parked = false,
            bool offeredOnly = false,
            bool read = false)
        {
            int index = (int)id;
            // The range test must come first, as it keeps a bad index from reaching m_defined.
            if (!IsInRange(index) || m_defined[index])
            {
                throw new InvalidOperationException($"Message id {index} is out of range or defined twice.");
            }
            // Both (3) and ServerToClient (2) pass this mask; for other directions read is
            // ignored.
            bool received = (direction & EMessageDirection.ServerToClient) != 0;
            string name = Enum.GetName(id) ?? index.ToString(System.Globalization.CultureInfo.InvariantCulture);
            m_rows[index] = new MessageFacts(id, name, kind, table, direction, connections, relay,
                parked, offeredOnly, received && read);
            m_defined[index] = true;
        }
    }
}
