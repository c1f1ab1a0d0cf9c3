namespace LocalServer.Accounts;

/// <summary>
/// The nickname checks the client makes before it sends, made again here because a client's
/// checks are no boundary: at most 8 characters, no forbidden word (case-sensitive, anywhere in
/// the text), none of the client's 32 symbols. Unlike the client, an empty or blank nickname is
/// refused as a length fault.
/// </summary>
public static class NicknameRules
{
    public const int MaxLength = 8;

    private static readonly string[] s_symbols =
    [
        "`", "~", "!", "@", "#", "$", "%", "^", "&", "*", "(", ")", "-", "=", "_", "+",
        "[", "]", "{", "}", "''", "|", "\n", ";", "'", ":", ",", ".", "/", "<", ">", "?",
    ];

    public enum EVerdict
    {
        Ok,
        Length,
        Slang,
    }

    public static EVerdict Check(string? nickname, IReadOnlyList<string> slang)
    {
        if (string.IsNullOrWhiteSpace(nickname) || nickname.Length > MaxLength)
        {
            return EVerdict.Length;
        }
        foreach (string word in slang)
        {
            if (nickname.Contains(word, StringComparison.Ordinal))
            {
                return EVerdict.Slang;
            }
        }
        foreach (string symbol in s_symbols)
        {
            if (nickname.Contains(symbol, StringComparison.Ordinal))
            {
                return EVerdict.Slang;
            }
        }
        return EVerdict.Ok;
    }
}
