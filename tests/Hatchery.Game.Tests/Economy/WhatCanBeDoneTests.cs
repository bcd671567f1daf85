using System.Numerics;
using Hatchery.Game.Economy;
using Hatchery.Game.Frame;
using Hatchery.Game.Hud;
using Hatchery.Game.Tests.Dinos;

namespace Hatchery.Game.Tests.Economy;

/// <summary>The HUD and the panels say what can be done now, and why not.</summary>
public sealed class WhatCanBeDoneTests
{
    [Theory]
    // price, gold held, gold a second → text
    [InlineData(100, 100, 5, "")]
    [InlineData(100, 250, 0, "")]
    [InlineData(100, 0, 0, AffordText.c_NoIncome)]
    [InlineData(100, 0, -3, AffordText.c_NoIncome)]
    [InlineData(100, 99, 1, "in 1 s")]
    [InlineData(100, 0, 3, "in 34 s")]
    [InlineData(6000, 0, 100, "in 1 min")]
    [InlineData(105, 0, 1, "in 2 min")]
    [InlineData(3599, 0, 1, "in 1 h")]
    [InlineData(3661, 0, 1, "in 1 h 2 min")]
    [InlineData(7201, 1, 1, "in 2 h")]
    [InlineData(90000, 0, 1, "in 1 d 1 h")]
    [InlineData(90001, 0, 1, "in 1 d 2 h")]
    public void A_price_not_yet_affordable_says_how_long_at_the_current_rate(long price, long gold, long rate, string expected)
    {
        Assert.Equal(expected, AffordText.In(price, gold, rate));
    }

    [Fact]
    public void A_huge_price_at_a_tiny_rate_still_gives_a_text()
    {
        Assert.StartsWith("in ", AffordText.In(BigInteger.Pow(10, 40), 0, 1));
    }

    [Theory]
    // The panel's buy mode does not change what can be bought: a single step affordable is enough.
    [InlineData(BuyBatch.Mode.One)]
    [InlineData(BuyBatch.Mode.Ten)]
    [InlineData(BuyBatch.Mode.Max)]
    public void The_upgrade_dot_shows_exactly_while_an_upgrade_can_be_bought(BuyBatch.Mode mode)
    {
        using var field = new FieldScene(seedStore: s => s.SetString("Gold", "0")).NoEggs();
        IncrementalView.Instance!.SetMode(mode);
        field.Host.StepFrames(30);
        var dot = field.Hud.m_UpgradeDot!;
        Assert.False(dot.ActiveSelf);

        var cheapest = IncrementalView.Instance!.m_Incrementals.Where(d => !d.IsMax(d.GetStep())).Min(d => d.GetPrice(d.GetStep()));
        field.Gold.UpdateGold(cheapest - 1);
        field.Host.StepFrames(30);
        Assert.False(dot.ActiveSelf);
        field.Gold.UpdateGold(1);
        field.Host.StepFrames(30);
        Assert.True(dot.ActiveSelf);
        field.Gold.UpdateGold(-cheapest);
        field.Host.StepFrames(30);
        Assert.False(dot.ActiveSelf);
    }

    [Fact]
    public void The_shop_dot_stays_off_while_the_only_affordable_dinos_have_no_room()
    {
        using var field = new FieldScene(seedStore: s => s.SetString("Gold", "1000000000")).NoEggs();
        field.Hud.ShowBuyDinoButton();
        // Dinos up to the sixth level on sale.
        IncrementalManager.Instance!.NewMaxDinoLvl(6);
        field.Gold.UpdateGold(0);
        field.Host.StepFrames(30);
        Assert.True(field.Hud.m_ShopDot!.ActiveSelf);
        // Fill every zone: nothing bought would have a place.
        foreach (var zone in field.Zones.m_Environments)
        {
            while (zone.DinoCount < zone.m_MaxDinoNb) field.Dinos.GenerateDino(null, 0, false, zone);
        }
        field.Gold.UpdateGold(1);
        field.Host.StepFrames(30);
        Assert.False(field.Hud.m_ShopDot!.ActiveSelf);
    }

    [Theory]
    // gold held against the price of the first dino on sale, places left in its zone → the row's reason
    [InlineData(true, 2, "")]
    [InlineData(false, 2, "in ")]
    [InlineData(true, 0, "zone 1 is full")]
    // Gold alone would not make it buyable: the full zone is what to act on, not the wait.
    [InlineData(false, 0, "zone 1 is full")]
    // A purchase keeps the last place free: one place left is no room to buy, though the zone is not full.
    [InlineData(true, 1, "zone 1 needs room")]
    public void A_dimmed_shop_row_says_what_stands_in_its_way(bool affordable, int placesLeft, string expected)
    {
        using var field = new FieldScene(seedStore: s => s.SetString("Gold", "0")).NoEggs();
        field.Hud.ShowBuyDinoButton();
        IncrementalManager.Instance!.NewMaxDinoLvl(6);
        field.Host.StepFrames(30);
        var shop = BuyDinoView.Instance!;
        var price = shop.m_Incrementals[0].GetPrice(shop.m_Incrementals[0].GetStep());
        var zone = field.Zones.m_Environments[0];
        while (zone.DinoCount < zone.m_MaxDinoNb - placesLeft) field.Dinos.GenerateDino(null, 0, false, zone);
        // Some income, so that a price out of reach has a wait to tell.
        field.Gold.UpdatePassiveEarning(1);
        field.Gold.UpdateGold(affordable ? price : price / 2);
        FSMManager.Instance!.ChangePhase(GamePhase.BUY_DINO);
        field.Host.StepFrames(2);
        var wait = shop.m_Buttons[0].m_WaitText!.Text;
        if (expected.Length == 0) Assert.Equal("", wait);
        else Assert.StartsWith(expected, wait);
    }

    [Fact]
    public void A_full_zone_of_new_eggs_says_so_on_the_gauge_and_a_tap_there_shows_it()
    {
        using var field = new FieldScene().NoEggs();
        field.Host.StepFrames(30);
        var zone = field.Zones.m_Environments[0];
        while (zone.DinoCount < zone.m_MaxDinoNb) field.Dinos.GenerateDino(null, 1, false, zone);
        field.Zones.EnableNextEnviro();
        field.Zones.SwitchEnviro(1);
        field.Host.StepFrames(5);
        // Eggs come again (the switch pauses them while the view moves).
        field.Dinos.m_StopDinoProd = false;
        field.Host.StepFrames(5);
        Assert.Equal(GameView.EggsBlockedText(0), field.Hud.m_EggCaption!.Text);
        Assert.Equal("Zone 1 is full: merge to make room", GameView.EggsBlockedText(0));

        field.Hud.ShowEggsZone();
        field.Host.StepFrames(2);
        Assert.Same(zone, field.Shown);

        foreach (var dino in field.DinosIn(zone).Take(2)) dino.SceneObject.Destroy();
        field.Host.StepFrames(5);
        Assert.Equal(GameView.c_NextEgg, field.Hud.m_EggCaption!.Text);
    }
}
