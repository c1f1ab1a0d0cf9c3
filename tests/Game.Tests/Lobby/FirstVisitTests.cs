/*
 * Writes a flag's text straight into the preferences and reads it back through
 * LobbyManager.ReadFirstVisit. Only a text that reads as false, in whatever case, means the place
 * was visited; a missing or unreadable value falls back to true, the latter with a warning.
 */
using Engine;
using Game.Tests.Foundation;
using Valtoria;

namespace Game.Tests.Lobby;

/// <summary>The lobby's first-visit flags as the preferences hold them.</summary>
public sealed class FirstVisitTests : IDisposable
{
    private readonly EngineScope m_engine = new();
    private readonly LogCapture m_log = new();

    public void Dispose()
    {
        m_log.Dispose();
        m_engine.Dispose();
    }

    [Theory]
    [InlineData(null, true)]
    [InlineData("true", true)]
    [InlineData("False", false)]
    [InlineData("FALSE", false)]
    [InlineData("TRUE", true)]
    public void An_absent_key_counts_as_not_visited_and_the_text_is_read_without_regard_to_case(string? stored, bool first)
    {
        // Null stands for a missing key, so the key is removed first and written again just for
        // the other rows.
        Preferences.DeleteKey(LobbyManager.KeyEntryMarket);
        if (stored != null)
            Preferences.SetString(LobbyManager.KeyEntryMarket, stored);

        Assert.Equal(first, LobbyManager.ReadFirstVisit(LobbyManager.KeyEntryMarket));
    }

    [Fact]
    public void A_damaged_flag_counts_as_not_visited_with_a_log_line()
    {
        Preferences.SetString(LobbyManager.KeyEntryTechRoom, "yes please");

        Assert.True(LobbyManager.ReadFirstVisit(LobbyManager.KeyEntryTechRoom));
        Assert.True(m_log.Contains(ELogLevel.Warning, "counted as a first visit"));
    }
}
