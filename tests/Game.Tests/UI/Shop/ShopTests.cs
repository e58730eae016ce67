/*
 * Checks the shop window's diamond exchanges and its two advertisement offers against the player's
 * balances. Each test opens the window, sets a balance or puts its own advert into
 * MenuWindows.playRewardAD, calls a purchase method directly and compares coins, tickets and
 * diamonds. Because adverts go through that delegate, a test decides whether the reward comes at
 * once, late or not at all.
 */
using Game.Frame;
using Game.Frame.UI;
using Game.Model;
using Game.Tests.UI.Warehouse;
using Game.UI;

namespace Game.Tests.UI.Shop;

/// <summary>The shop: diamond exchanges and their refusals, the advertisement offers, late presses.</summary>
public sealed class ShopTests : FeatureWindowTestBase
{
    ShopUI openShop() => open<ShopUI>(UINames.SHOP_UI);

    [Theory]
    // item, diamonds held, then coins, tickets and diamonds after the exchange
    [InlineData(0, 100, 800, 0, 0)]
    [InlineData(1, 500, 2900, 0, 200)]
    [InlineData(2, 270, 0, 1, 0)]
    [InlineData(3, 1250, 0, 5, 50)]
    public void An_exchange_takes_its_diamonds_and_gives_its_goods_also_when_it_costs_all_that_is_held(int index, int held, int gold, int tickets, int left)
    {
        var shop = openShop();
        // Set after the window opened, so the counters compared below must have been rewritten
        // since. Item 1 costs 300, so 500 leaves 200; items 0 and 2 start with exactly their cost.
        player.mDiamond = held;
        var flights = recordFlights();
        Assert.True(shop.items[index].BuyShop());
        Assert.Equal((gold, tickets, left), (player.mGold, player.mRaffle, player.mDiamond));
        // Later items send more icons: s + 1 up to 2s + 1.
        Assert.Equal((index + 1, 2 * index + 2), (flights.Single().min, flights.Single().max));
        // The counters run coins, diamonds, tickets, unlike the order of the test data.
        Assert.Equal(new[] { gold, left, tickets }.Select(v => Game.Frame.Tools.MoneyUnit.MoneyToStr(v)), shop.txtCounts.Select(t => t.Value));
    }

    [Fact]
    public void Too_few_diamonds_change_nothing_and_show_the_tip()
    {
        var shop = openShop();
        // One short of the first item's cost of 100; the 7 coins would reveal a wrongly paid or
        // cleared balance.
        player.mDiamond = 99;
        player.mGold = 7;
        Assert.False(shop.items[0].BuyShop());
        Assert.Equal((99, 7, 0), (player.mDiamond, player.mGold, player.mRaffle));
        Assert.Contains("Not enough diamonds", prompts());
    }

    [Fact]
    public void The_shipped_items_read_their_amounts_and_costs()
    {
        var shop = openShop();
        Assert.Empty(log.Errors);
        Assert.Equal(new[] { "800", "2,900", "1", "5" }, shop.items.Select(i => i.txtNum!.Value));
        Assert.Equal(new[] { "100", "300", "270", "1,200" }, shop.items.Select(i => i.txtMoney!.Value));
        Assert.Equal(new[] { EShopType.Coin, EShopType.Coin, EShopType.Raffle, EShopType.Raffle }, shop.items.Select(i => i.shopType));
    }

    [Fact]
    public void The_advertisement_offers_pay_on_every_reward_and_nothing_without_one()
    {
        var shop = openShop();
        shop.BuyJunfei();
        shop.BuyZiyuan();
        Assert.Equal((0, 0), (player.mDiamond, player.mGold));

        int shown = 0;
        MenuWindows.playRewardAD = (call, close) => { shown++; call(); close?.Invoke(); };
        var flights = recordFlights();
        shop.BuyJunfei();
        shop.BuyJunfei();
        shop.BuyZiyuan();
        Assert.Equal(3, shown);
        // BuyJunfei pays 20 diamonds and BuyZiyuan 20 diamonds with 120 coins: 2 × 20 + 20 = 60.
        // That is why three presses make four flights.
        Assert.Equal((60, 120), (player.mDiamond, player.mGold));
        Assert.Equal(new[] { RewardType.Diamond, RewardType.Diamond, RewardType.Diamond, RewardType.Gold }, flights.Select(f => f.type));
        Assert.All(flights, f => Assert.Equal((2, 4), (f.min, f.max)));
    }

    [Fact]
    public void A_reward_that_arrives_after_closing_is_still_paid_but_a_press_while_closing_buys_nothing()
    {
        var shop = openShop();
        CallBack? pending = null;
        MenuWindows.playRewardAD = (call, close) => pending = call;
        shop.BuyJunfei();
        player.mDiamond = 100;
        var item = shop.items[0];
        shop.OnClickClose();
        // The 100 diamonds would cover this item, so only the closing window can cause the
        // refusal.
        Assert.False(item.BuyShop());
        Assert.Equal((100, 0), (player.mDiamond, player.mGold));
        pending!();
        Assert.Equal(120, player.mDiamond);
        step();
        Assert.Null(ShopUI.Instance);
    }
}
