/*
 * Checks how money and experience reach the player: the short number format, the currency manager
 * with its displays, and the experience bar. Balances and currency events are static, so the
 * currency tests restore the saved defaults and unsubscribe their handlers. Displays are found
 * once by Init and are then pushed each new balance. Animations move only when a test steps its
 * World, which makes their timing exact.
 */
using System.Globalization;
using System.Numerics;
using Morvath;
using Morvath.Extension;
using Morvath.UI;
using Engine;
using Engine.UI;

namespace Zubrano.Tests;

public sealed class FormatterTests
{
    /// <summary>
    /// The unit is chosen before rounding: 999999 is 999.999K, which rounds to 1000K and does not
    /// move up to 1.00M. Below 1000 this variance drops decimals, so 0.4 becomes 0.
    /// </summary>
    [Theory]
    [InlineData(0, "0")]
    [InlineData(950, "950")]
    [InlineData(999, "999")]
    [InlineData(1000, "1.00K")]
    [InlineData(1234, "1.23K")]
    [InlineData(12345, "12.3K")]
    [InlineData(123456, "123K")]
    [InlineData(999999, "1000K")]
    [InlineData(1500000, "1.50M")]
    [InlineData(25_000_000_000, "25.0B")]
    [InlineData(1.5e12, "1.5T")]
    [InlineData(1.5e13, "15.00T")]
    [InlineData(2.5e18, "2.5BB")]
    [InlineData(-1234, "-1.23K")]
    [InlineData(0.4, "0")]
    public void Variance_A_rows(double value, string expected)
    {
        using var culture = new InvariantCulture();
        Assert.Equal(expected, Formatter.Format(value, Formatter.Variance.A, "", ""));
    }

    /// <summary>
    /// Variance B keeps three significant digits for small values and for trillions alike: 5.567
    /// gives 5.57 and 1.5e13 gives 15.0T.
    /// </summary>
    [Theory]
    [InlineData(5.567, "5.57")]
    [InlineData(12.34, "12.3")]
    [InlineData(123.4, "123")]
    [InlineData(1.5e12, "1.50T")]
    [InlineData(1.5e13, "15.0T")]
    public void Variance_B_rows(double value, string expected)
    {
        using var culture = new InvariantCulture();
        Assert.Equal(expected, Formatter.Format(value, Formatter.Variance.B, "", ""));
    }

    [Fact]
    public void Overloads_prefix_suffix_culture_and_values_beyond_the_table()
    {
        using (new InvariantCulture())
        {
            Assert.Equal("x1.23Ky", Formatter.Format(1234, Formatter.Variance.A, "x", "y"));
            Assert.Equal("1.23K", Formatter.Format(1234.5f, Formatter.Variance.A, "", ""));
            Assert.EndsWith("EE", Formatter.Format(3e31, Formatter.Variance.A, "", ""));
            Assert.Equal(9, Formatter.Significance(1e9));
            Assert.Equal(22, Formatter.Significance(1e22));
            // The largest double below 1e22 must still give 21; a logarithm rounded to the nearest
            // double could report 22 here.
            Assert.Equal(21, Formatter.Significance(Math.BitDecrement(1e22)));
        }
        // The decimal separator follows the current culture, so German shows a comma. This is why
        // the other rows pin the culture.
        using (new InvariantCulture("de-DE"))
            Assert.Equal("1,23K", Formatter.Format(1234.0, Formatter.Variance.A, "", ""));
    }

    private sealed class InvariantCulture : IDisposable
    {
        /// <summary>
        /// Field initialisers run before the constructor body, so this holds the culture from
        /// before the switch.
        /// </summary>
        private readonly CultureInfo _before = CultureInfo.CurrentCulture;
        public InvariantCulture(string? name = null) =>
            CultureInfo.CurrentCulture = name is null ? CultureInfo.InvariantCulture : new CultureInfo(name);
        public void Dispose() => CultureInfo.CurrentCulture = _before;
    }
}

public sealed class CurrencyTests : IDisposable
{
    private readonly World _world = new();

    /// <summary>
    /// The balances outlive a World, so defaults are set before each test as well as after it; a
    /// test can then count on starting from 0.
    /// </summary>
    public CurrencyTests() => SaveAttributeFinder.SetDefaultValues();

    public void Dispose()
    {
        _world.Dispose();
        SaveAttributeFinder.SetDefaultValues();
    }

    private sealed class RecordingDisplay(List<string> journal) : Component, IBalance, IPremiumBalance
    {
        /// <summary>
        /// AddComponent&lt;T&gt;() passes no arguments, so a constructor without parameters is
        /// needed besides the primary one.
        /// </summary>
        public RecordingDisplay() : this(new List<string>()) { }
        /// <summary>
        /// Settable so that a test can put in its own list and see display calls and events in one
        /// sequence.
        /// </summary>
        public List<string> Journal { get; set; } = journal;
        public void OnBalanceChanged(double balance) => Journal.Add($"coins {balance}");
        public void OnPremiumBalanceChanged(uint balance) => Journal.Add($"premium {balance}");
    }

    private CurrencyManager Manager() => new GameObject(_world, "CurrencyManager").AddComponent<CurrencyManager>();

    [Fact]
    public void Init_registers_displays_inactive_ones_too_and_pushes_both_balances()
    {
        // Set before Init, which must push the balance that already exists and not wait for the
        // first change.
        CurrencyManager.Balance = 250;
        var hidden = new GameObject(_world, "Hidden");
        hidden.SetActive(false);
        var display = new GameObject(_world, "Shown").AddComponent<RecordingDisplay>();
        // Inactive through its parent, which is how a display in a closed panel looks at start-up.
        var inactive = new GameObject(_world, "Inactive", hidden.Transform).AddComponent<RecordingDisplay>();
        Manager().Init();
        Assert.Equal(["coins 250", "premium 0"], display.Journal);
        Assert.Equal(["coins 250", "premium 0"], inactive.Journal);

        var late = new GameObject(_world, "Late").AddComponent<RecordingDisplay>();   // created after start-up
        // The gain reaches the displays Init collected; one created later stays silent until
        // something registers it.
        CurrencyManager.Instance.Gain(1);
        Assert.Empty(late.Journal);
    }

    [Fact]
    public void Gain_and_spend_push_the_new_balance_before_their_events()
    {
        var journal = new List<string>();
        new GameObject(_world, "Display").AddComponent<RecordingDisplay>().Journal = journal;
        var currency = Manager();
        currency.Init();
        // Drops the two start-up pushes so that the journal holds just the gain and the spend.
        journal.Clear();
        void Gained(double a) => journal.Add($"gained {a}");
        void Spent(double a) => journal.Add($"spent {a}");
        CurrencyManager.OnGain += Gained;
        CurrencyManager.OnSpend += Spent;
        try
        {
            currency.Gain(120);
            // The check is inclusive: exactly 120 is enough for 120, while 120.5 is not.
            Assert.True(currency.HasEnoughBalance(120));
            Assert.False(currency.HasEnoughBalance(120.5));
            currency.Spend(120);
        }
        finally
        {
            // The events are static and would otherwise keep calling these handlers, and writing
            // to this journal, in later tests.
            CurrencyManager.OnGain -= Gained;
            CurrencyManager.OnSpend -= Spent;
        }
        Assert.Equal(["coins 120", "gained 120", "coins 0", "spent 120"], journal);
        Assert.Equal(0, CurrencyManager.Balance);
    }

    [Fact]
    public void Premium_balance_stops_at_zero_instead_of_wrapping_round()
    {
        var currency = Manager();
        currency.Init();
        currency.PremiumGain(5);
        Assert.True(currency.HasEnoughPremiumBalance(5));
        // The balance is unsigned, so a plain 5 - 7 would wrap to 4294967294 and make the player
        // rich.
        currency.PremiumSpend(7);
        Assert.Equal(0u, CurrencyManager.PremiumBalance);
    }

    [Fact]
    public void A_display_destroyed_after_start_up_is_passed_over()
    {
        var display = new GameObject(_world, "Display").AddComponent<RecordingDisplay>();
        var currency = Manager();
        currency.Init();
        EngineObject.Destroy(display.GameObject);
        currency.Gain(10);
        // The C# object can still be read after Destroy. Its journal holds the start-up pushes but
        // no "coins 10", and Gain did not throw.
        Assert.Equal(["coins 0", "premium 0"], display.Journal);
    }

    [Fact]
    public void The_coin_display_shows_the_short_balance_punches_its_icon_and_plays_a_light_haptic()
    {
        using var culture = new InvariantCultureScope();
        var device = new RecordingHaptics();
        // The haptic device is a service of the World, so the recording one replaces real
        // vibration for this test alone.
        _world.Services.Set<IHapticDevice>(device);
        new GameObject(_world, "HapticManager").AddComponent<HapticManager>();
        var go = new GameObject(_world, "Coins");
        var text = go.AddComponent<Text>();
        var indicator = go.AddComponent<BalanceIndicator>();
        indicator._text = text;
        indicator.coinIcon = new GameObject(_world, "Icon", go.Transform);
        var currency = Manager();
        currency.Init();
        currency.Gain(1234);

        Assert.Equal("1.23K", text.Value);
        Assert.Equal([HapticPattern.LightImpact, HapticPattern.LightImpact], device.Played);   // start-up push, then the gain
        _world.Step(0.05f);
        Assert.NotEqual(Vector3.One, indicator.coinIcon.Transform.LocalScale);
        // Brings the total to 0.11 s, by which time the punch must have ended at exactly the
        // original scale, leaving no drift to add up over many gains.
        _world.Step(0.06f);
        Assert.Equal(Vector3.One, indicator.coinIcon.Transform.LocalScale);
    }

    [Fact]
    public void The_premium_display_shows_the_balance_with_its_inline_icon()
    {
        var go = new GameObject(_world, "Gems");
        var indicator = go.AddComponent<PremiumBalanceIndicator>();
        indicator._text = go.AddComponent<Text>();
        // Called directly, without a manager. The number 2 in the expected tag is the sprite that
        // rich text resolves to PremiumGem.
        indicator.OnPremiumBalanceChanged(12);
        Assert.Equal("12<sprite=2>", indicator._text.Value);
    }

    private sealed class RecordingHaptics : IHapticDevice
    {
        public List<HapticPattern> Played { get; } = new();
        public void Play(HapticPattern pattern) => Played.Add(pattern);
    }

    private sealed class InvariantCultureScope : IDisposable
    {
        private readonly CultureInfo _before = CultureInfo.CurrentCulture;
        public InvariantCultureScope() => CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        public void Dispose() => CultureInfo.CurrentCulture = _before;
    }
}

/// <summary>
/// Experience is one number: the whole part counts completed levels and the fraction fills the bar.
/// The text is therefore the whole part plus one, so 2.25 shows level 3 a quarter full.
/// </summary>
public sealed class ExperienceTests : IDisposable
{
    private readonly World _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Wires the fill image and level text by hand and sets the state the bar is assumed to show
    /// before SetLevel.
    /// </summary>
    private EXPBar Bar(float fill, string level)
    {
        var go = new GameObject(_world, "EXPBar");
        var bar = go.AddComponent<EXPBar>();
        bar._fill = new GameObject(_world, "Fill", go.Transform).AddComponent<SlicedFilledImage>();
        bar._fill.FillAmount = fill;
        bar._level = new GameObject(_world, "Level", go.Transform).AddComponent<Text>();
        bar._level.Value = level;
        return bar;
    }

    [Fact]
    public void The_default_experience_shows_level_1_with_an_empty_bar()
    {
        // The default is the smallest positive float and not 0, and the bar must pass it through
        // unchanged.
        Assert.Equal(float.Epsilon, (float)Save.GetDefaultValues()["EXP"].DefaultValue!);
        var bar = Bar(0.7f, "");
        bar.SetLevel(float.Epsilon, instant: true);
        Assert.Equal(("1", float.Epsilon), (bar._level!.Value, bar._fill!.FillAmount));
    }

    [Fact]
    public void A_lower_fraction_fills_the_bar_up_then_starts_the_next_level_and_fills_to_it()
    {
        var bar = Bar(0.5f, "2");
        var (fill, text) = (bar._fill!, bar._level!);
        // The target fraction 0.25 lies below the current fill of 0.5, which the bar takes as a
        // level gained: it fills to 1, then restarts from 0.
        bar.SetLevel(2.25f, instant: false);
        var fills = new List<float>();
        // 27 frames are 0.45 s; at one fill unit per second the bar goes from 0.5 to about 0.95,
        // just short of full.
        for (int i = 0; i < 27; i++) { _world.Step(1 / 60f); fills.Add(fill.FillAmount); }
        Assert.Equal("2", text.Value);                                   // still filling the completed level
        // Pairs each frame with the next to prove that the fill never runs backwards before the
        // level changes.
        Assert.True(fills.Zip(fills.Skip(1)).All(p => p.Second >= p.First));
        Assert.InRange(fills[^1], 0.9f, 1f);
        for (int i = 0; i < 6; i++) _world.Step(1 / 60f);              // full after half a second: the next level begins
        Assert.Equal("3", text.Value);
        // 33 frames are 0.55 s, so about 0.05 s has gone into the new level and the fill is still
        // on its way to 0.25.
        Assert.InRange(fill.FillAmount, 0f, 0.25f);
        _world.Step(1f);
        Assert.Equal(0.25f, fill.FillAmount, 0.001f);
    }

    [Fact]
    public void A_higher_fraction_fills_to_it_and_keeps_the_level_text()
    {
        var bar = Bar(0.25f, "4");
        var (fill, text) = (bar._fill!, bar._level!);
        bar.SetLevel(3.75f, instant: false);
        _world.Step(0.25f);
        Assert.InRange(fill.FillAmount, 0.3f, 0.7f);                    // half of the 0.5 s a fill unit per second takes
        // 0.55 s in total is more than the 0.5 s needed, so the fill must have stopped at exactly
        // 0.75 without overshooting.
        _world.Step(0.3f);
        Assert.Equal((0.75f, "4"), (fill.FillAmount, text.Value));
    }
}
