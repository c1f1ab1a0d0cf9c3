namespace LocalServer.Battle;

/// <summary>The life of a battle room.</summary>
internal enum ERoomState
{
    /// <summary>A PvP join waiting for a second player.</summary>
    Waiting,

    /// <summary>The seats are known and their clients are connecting to the battle server.</summary>
    Assembling,

    /// <summary>NOTICE_BATTLEINFO and the roster went out; the clients load and report ready.</summary>
    Announced,

    Started,

    /// <summary>The result went out. A defense room may start its next stage from here.</summary>
    Ended,
}
