namespace Networking;

/// <summary>The connections a listener has accepted and that are not closed yet.</summary>
public sealed class ServerUserManager
{
    private readonly object m_csUser = new();
    private readonly List<UserToken> m_userList = new();

    public int Count
    {
        get
        {
            lock (m_csUser)
                return m_userList.Count;
        }
    }

    public void AddUser(UserToken user)
    {
        lock (m_csUser)
            m_userList.Add(user);
    }

    public void RemoveUser(UserToken user)
    {
        lock (m_csUser)
            m_userList.Remove(user);
    }

    /// <summary>A copy of the list, to walk while connections come and go.</summary>
    public UserToken[] Snapshot()
    {
        lock (m_csUser)
            return m_userList.ToArray();
    }
}
