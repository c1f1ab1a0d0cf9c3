/*
 * Covers what the engine learns about the machine it runs on: system language, gyroscope and
 * screen density. Values arrive through plain inputs (a locale string, a variable lookup, Feed,
 * SetDpi), so no real device is needed, and the tests read back what the engine makes of them. The
 * shared rule is that a missing or unusable input gives a defined fallback: Unknown, a zero
 * vector, the default density or a factor of 1.
 */
using System.Globalization;
using System.Numerics;
using Engine;

namespace Engine.Tests.Platform;

public sealed class DeviceTests : EngineTest
{
    /// <summary>
    /// The language is the part before the first separator, which may be an underscore, hyphen, dot
    /// or at sign. Chinese needs more: TW, MO or the Hant script give Traditional, while CN or a
    /// bare zh give Simplified. C and POSIX count as English, and a name with no usable language
    /// part is Unknown.
    /// </summary>
    [Theory]
    [InlineData("ko_KR.UTF-8", ESystemLanguage.Korean)]
    [InlineData("ja_JP.eucJP", ESystemLanguage.Japanese)]
    [InlineData("en_GB@euro", ESystemLanguage.English)]
    [InlineData("en-US", ESystemLanguage.English)]
    [InlineData("C.UTF-8", ESystemLanguage.English)]
    [InlineData("POSIX", ESystemLanguage.English)]
    [InlineData("zh_CN.GB2312", ESystemLanguage.ChineseSimplified)]
    [InlineData("zh", ESystemLanguage.ChineseSimplified)]
    [InlineData("zh_TW.UTF-8", ESystemLanguage.ChineseTraditional)]
    [InlineData("zh-Hant-HK", ESystemLanguage.ChineseTraditional)]
    [InlineData("zh_MO", ESystemLanguage.ChineseTraditional)]
    [InlineData("de_DE.UTF-8", ESystemLanguage.Unknown)]
    [InlineData("", ESystemLanguage.Unknown)]
    [InlineData("._-", ESystemLanguage.Unknown)]
    public void A_locale_name_gives_its_language(string locale, ESystemLanguage language) =>
        Assert.Equal(language, SystemLanguage.FromLocale(locale));

    [Fact]
    public void The_first_locale_variable_that_is_set_decides_and_without_any_the_culture_does()
    {
        // Empty and null both count as not set, so LANG decides here although the two stronger
        // variables are present. Filling them in one by one shows the order: LC_ALL beats
        // LC_MESSAGES, which beats LANG.
        var vars = new Dictionary<string, string?> { ["LANG"] = "ko_KR.UTF-8", ["LC_MESSAGES"] = "", ["LC_ALL"] = null };
        Assert.Equal(ESystemLanguage.Korean, SystemLanguage.FromEnvironment(n => vars.GetValueOrDefault(n)));
        vars["LC_MESSAGES"] = "ja_JP";
        Assert.Equal(ESystemLanguage.Japanese, SystemLanguage.FromEnvironment(n => vars.GetValueOrDefault(n)));
        vars["LC_ALL"] = "zh_TW";
        Assert.Equal(ESystemLanguage.ChineseTraditional, SystemLanguage.FromEnvironment(n => vars.GetValueOrDefault(n)));
        // With a lookup that finds nothing, the culture passed as second argument decides.
        Assert.Equal(ESystemLanguage.Korean, SystemLanguage.FromEnvironment(_ => null, new CultureInfo("ko-KR")));

        Application.SystemLanguage = ESystemLanguage.Japanese;
        Assert.Equal(ESystemLanguage.Japanese, Application.SystemLanguage);
        // A language set by hand lasts until the reset, after which the environment decides again.
        EngineRuntime.Reset();
        Assert.Equal(SystemLanguage.FromEnvironment(Environment.GetEnvironmentVariable), Application.SystemLanguage);
    }

    [Fact]
    public void Without_a_device_the_gyroscope_stays_off_and_reads_zero()
    {
        // The request has no visible effect yet but is remembered: after the first Feed below,
        // Enabled reads true without being set again.
        Gyroscope.Enabled = true;
        Assert.False(Gyroscope.IsAvailable);
        Assert.False(Gyroscope.Enabled);
        Assert.Equal(Vector3.Zero, Gyroscope.AngularVelocity);

        // A host with a device: the wish to read it holds, readings pass, broken ones read zero.
        Gyroscope.Feed(true, new Vector3(0.1f, -0.2f, 0f));
        Assert.True(Gyroscope.Enabled);
        Assert.Equal(new Vector3(0.1f, -0.2f, 0f), Gyroscope.AngularVelocity);
        // One component that is not a number discards the whole reading, not just that axis.
        Gyroscope.Feed(true, new Vector3(float.NaN, 0, 0));
        Assert.Equal(Vector3.Zero, Gyroscope.AngularVelocity);
        // A good reading goes in first, so the zero that follows can come from switching off and
        // not from the broken reading before it.
        Gyroscope.Feed(true, Vector3.One);
        Gyroscope.Enabled = false;
        Assert.Equal(Vector3.Zero, Gyroscope.AngularVelocity);
    }

    [Theory]
    [InlineData(144f, 144f)]
    [InlineData(0f, Screen.DefaultDpi)]
    [InlineData(-1f, Screen.DefaultDpi)]
    [InlineData(float.NaN, Screen.DefaultDpi)]
    public void The_screen_density_is_the_hosts_or_the_default(float reported, float dpi)
    {
        // Checked before the host reports anything, which also shows that no density is left over
        // from another test.
        Assert.Equal(Screen.DefaultDpi, Screen.Dpi);
        Screen.SetDpi(reported);
        Assert.Equal(dpi, Screen.Dpi);
    }

    [Theory]
    [InlineData(2f, 2f)]
    [InlineData(0f, 1f)]
    [InlineData(float.PositiveInfinity, 1f)]
    public void The_fixed_density_factor_is_a_positive_number_or_leaves_the_resolution_unscaled(float asked, float factor)
    {
        Assert.Equal(1f, Screen.FixedDpiFactor);
        Screen.SetFixedDpiFactor(asked);
        Assert.Equal(factor, Screen.FixedDpiFactor);
    }
}
