/*
 * Checks how currency balances and prices reach their labels and icons. EconomyWorld supplies the
 * currency manager and the labels, and Display puts a CurrencyDisplay into its scene; a change
 * made through the manager should then appear in the label. Plain labels are rewritten at once in
 * the current culture, while rich labels count towards the new number over several frames, so
 * those tests step the world before reading the text. CurrencyDisplayAlone is driven directly
 * through its own methods.
 */
using Kestrin.Engine;
using Kestrin.Engine.UI;
using Kestrin.Tests.util;
using static Kestrin.CurrencyManager;

namespace Kestrin.Tests.economy;

public class CurrencyDisplayTests
{
    /// <summary>
    /// The fields are filled before AddRoot because the display reads them when it enters the
    /// scene; callers check the text or icon as soon as this returns.
    /// </summary>
    private static CurrencyDisplay Display(EconomyWorld w, CurrencyType type, Text? plain, Text? rich, Image? icon = null)
    {
        var obj = new SceneObject("Display");
        var d = obj.AddComponent<CurrencyDisplay>();
        d.currencyType = type;
        d.textDisplay = plain;
        d.tmpDisplay = rich;
        d.currencyIcon = icon;
        w.Runtime.Scene.AddRoot(obj);
        return d;
    }

    [Theory]
    [InlineData(0, "00")]
    [InlineData(7, "07")]
    [InlineData(1234, "1,234")]
    [InlineData(1234567, "1,234,567")]
    public void The_plain_label_shows_at_least_two_digits_with_group_separators(int balance, string shown)
    {
        // Plain labels use the current culture, so it is pinned to keep the separators independent
        // of the machine.
        using var culture = new CultureScope("en-US");
        using var w = new EconomyWorld();
        var label = w.Label();
        // Set before the display exists, so the label has to pick up the starting balance by
        // itself: 7 becomes "07" and 1234 becomes "1,234".
        w.Manager.SetCurrency(CurrencyType.Money, balance);
        Display(w, CurrencyType.Money, label, null);
        Assert.Equal(shown, label.text);
    }

    [Fact]
    public void The_plain_label_follows_the_device_culture()
    {
        using var culture = new CultureScope("de-DE");
        using var w = new EconomyWorld();
        var label = w.Label();
        w.Manager.SetCurrency(CurrencyType.Money, 1234);
        Display(w, CurrencyType.Money, label, null);
        Assert.Equal("1.234", label.text);
    }

    [Fact]
    public void Every_plain_label_shows_each_change_in_the_culture_of_the_moment_hidden_or_not()
    {
        using var culture = new CultureScope("en-US");
        using var w = new EconomyWorld();
        var shown = w.Label();
        var hidden = w.Label();
        Display(w, CurrencyType.Money, shown, null);
        // Deactivated only after it has entered the scene, so it is already listening and must
        // keep its label up to date while hidden.
        Display(w, CurrencyType.Money, hidden, null).sceneObject.SetActive(false);
        w.Manager.AddCurrency(CurrencyType.Money, 1500);
        Assert.Equal(("1,500", "1,500"), (shown.text, hidden.text));
        // The same balance again after the culture changed is written the new way.
        using (new CultureScope("de-DE"))
        {
            // Adding zero leaves the balance at 1500 but still announces it, which makes the
            // labels write themselves again.
            w.Manager.AddCurrency(CurrencyType.Money, 0);
            Assert.Equal(("1.500", "1.500"), (shown.text, hidden.text));
        }
        w.Manager.AddCurrency(CurrencyType.Money, 0);
        Assert.Equal(("1,500", "1,500"), (shown.text, hidden.text));
        // 1500 - 1493 = 7, which is padded to two digits.
        w.Manager.SubCurrency(CurrencyType.Money, 1493);
        Assert.Equal(("07", "07"), (shown.text, hidden.text));
    }

    [Fact]
    public void A_display_takes_its_icon_and_ignores_other_kinds_and_unannounced_changes()
    {
        using var culture = new CultureScope("en-US");
        using var w = new EconomyWorld();
        var label = w.Label();
        var icon = SceneObject.Create("Icon").AddComponent<Image>();
        Display(w, CurrencyType.Gem, label, null, icon);
        // EconomyWorld gives an icon to the money item only, so the gem display has none to take.
        Assert.Null(icon.sprite);
        var moneyLabel = w.Label();
        var moneyIcon = SceneObject.Create("MoneyIcon").AddComponent<Image>();
        Display(w, CurrencyType.Money, moneyLabel, null, moneyIcon);
        Assert.Same(w.MoneyIcon, moneyIcon.sprite);

        w.Manager.AddCurrency(CurrencyType.Money, 50);
        Assert.Equal("00", label.text);
        Assert.Equal("50", moneyLabel.text);
        // SetCurrency changes the balance without announcing it, so the label stays at 50 where
        // AddCurrency would have moved it.
        w.Manager.SetCurrency(CurrencyType.Money, 80);
        Assert.Equal("50", moneyLabel.text);
    }

    [Fact]
    public void The_rich_label_counts_from_the_number_it_shows_to_the_new_balance()
    {
        using var w = new EconomyWorld();
        var rich = w.Label("0");
        var display = Display(w, CurrencyType.Money, null, rich);
        // Set before the balance changes, since that change starts the count.
        display.timeAnimCounter = 0.2f;
        w.Manager.AddCurrency(CurrencyType.Money, 12345);

        // 6 frames of 0.02 s are 0.12 s of the 0.2 s count, so the number must lie strictly
        // between the ends. The 10 frames further down bring it to 0.32 s, past the end.
        w.Frames(6, 0.02f);
        int midway = int.Parse(rich.text, System.Globalization.NumberStyles.AllowThousands, System.Globalization.CultureInfo.InvariantCulture);
        Assert.InRange(midway, 1, 12344);
        w.Frames(10, 0.02f);
        Assert.Equal("12,345", rich.text);
    }

    [Fact]
    public void A_new_balance_in_the_middle_of_a_count_counts_on_from_the_number_shown()
    {
        using var w = new EconomyWorld();
        var rich = w.Label("0");
        Display(w, CurrencyType.Money, null, rich).timeAnimCounter = 1f;
        w.Manager.AddCurrency(CurrencyType.Money, 1000);
        // 25 frames of 0.02 s are half of the one-second count.
        w.Frames(25, 0.02f);
        int shown = int.Parse(rich.text, System.Globalization.NumberStyles.AllowThousands, System.Globalization.CultureInfo.InvariantCulture);
        Assert.InRange(shown, 1, 999);

        w.Manager.SubCurrency(CurrencyType.Money, 1000);
        w.Frames(1, 0.001f);
        int after = int.Parse(rich.text, System.Globalization.NumberStyles.AllowThousands, System.Globalization.CultureInfo.InvariantCulture);
        // A count restarted from the old balance of 1000 would stand near 1000 after this 0.001 s
        // frame, above the number shown before.
        Assert.InRange(after, 0, shown);
        w.Frames(60, 0.02f);
        Assert.Equal("0", rich.text);
    }

    /// <summary>
    /// Counting needs a number to start from. With an empty or worded label the display writes
    /// nothing, even after 0.6 s.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("MAX")]
    public void A_rich_label_that_shows_no_number_is_left_alone(string text)
    {
        using var w = new EconomyWorld();
        var rich = w.Label(text);
        Display(w, CurrencyType.Money, null, rich);
        w.Manager.AddCurrency(CurrencyType.Money, 40);
        w.Frames(30, 0.02f);
        Assert.Equal(text, rich.text);
    }

    [Fact]
    public void A_price_label_counts_when_it_shows_a_number_writes_it_otherwise_and_can_say_max()
    {
        using var w = new EconomyWorld();
        var obj = new SceneObject("Price");
        var price = obj.AddComponent<CurrencyDisplayAlone>();
        price.currencyType = CurrencyType.Money;
        price.tmpDisplay = w.Label("MAX");
        price.currencyIcon = SceneObject.Create("Icon").AddComponent<Image>();
        w.Runtime.Scene.AddRoot(obj);
        Assert.Same(w.MoneyIcon, price.currencyIcon.sprite);

        price.UpdatePriceText(1500);
        // "MAX" is no number to count from, so the price is written at once and without a group
        // separator. The next price counts up from 1500 and ends as "2,500".
        Assert.Equal("1500", price.tmpDisplay.text);
        price.UpdatePriceText(2500);
        w.Frames(20, 0.02f);
        Assert.Equal("2,500", price.tmpDisplay.text);

        price.IsMax();
        Assert.Equal("MAX", price.tmpDisplay.text);
        Assert.False(price.currencyIcon.sceneObject.activeSelf);
        // IsMax hid the icon, and the next price must bring it back.
        price.UpdatePriceText(10);
        Assert.True(price.currencyIcon.sceneObject.activeSelf);
    }
}
