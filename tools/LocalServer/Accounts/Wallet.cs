namespace LocalServer.Accounts;

/// <summary>The three currencies of an account: Jelly 0, GreenJelly 1, Merit 2 (the wire's order).</summary>
public sealed class Wallet
{
    public const int Jelly = 0;
    public const int GreenJelly = 1;
    public const int Merit = 2;

    private readonly int[] m_amounts = new int[3];

    public int this[int currency]
    {
        get => m_amounts[currency];
        set => m_amounts[currency] = value;
    }

    public static bool IsCurrency(int currency) => currency is Jelly or GreenJelly or Merit;

    /// <summary>Adds an amount, saturating instead of wrapping so a large reward cannot turn a balance negative.</summary>
    public void Add(int currency, int amount) =>
        m_amounts[currency] = (int)Math.Clamp((long)m_amounts[currency] + amount, 0, int.MaxValue);
}
