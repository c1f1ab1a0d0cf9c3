namespace protocol;

/// <summary>
/// The part an id plays in a relayed battle action: the client sends the request n, and the battle
/// server echoes the same table as the response n + 1 to every client of the battle, the sender included.
/// </summary>
public enum ERelay
{
    None = 0,
    Request,
    Response,
}
