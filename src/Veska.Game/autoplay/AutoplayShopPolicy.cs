using Veska.Game.Core;
using Veska.Game.Ships;
using static Veska.Game.Shop.ShopScript;

namespace Veska.Game.Autoplay;

/// <summary>
/// How the bot spends in the shop, one purchase at a time, each the first that the funds cover in this order:
/// <list type="number">
/// <item>the flown model's weaker stat: the cheaper of its HEALTH and SPEED upgrades (a level costs more the
/// higher it is, so the cheaper one is the one lagging behind);</item>
/// <item>gun levels: the cheapest upgrade of a fitted gun;</item>
/// <item>ships in order: the next model for sale;</item>
/// <item>allies: a new ally, else the cheapest upgrade of a hired one.</item>
/// </list>
/// When nothing in the shop is affordable the bot continues. The policy only reads prices; buying is done by
/// pressing the shop's own buttons.
/// </summary>
public static class AutoplayShopPolicy
{
    /// <summary>The kinds of purchase, in the order the policy prefers them.</summary>
    public enum Kind
    {
        Repair = 0,
        Gun = 1,
        Ship = 2,
        Ally = 3,
    }

    /// <summary>
    /// One thing the shop sells: its kind, where it is (the menu, the item the main arrows select, and for a
    /// repair the stat the second arrows select) and its price. For an ally, <paramref name="item"/> equal to
    /// the number of hired allies is the new-ally view.
    /// </summary>
    public readonly record struct Offer(Kind kind, Menus menu, int item, ShipUpgrades stat, int cost);

    private static readonly ShipUpgrades[] Stats = { ShipUpgrades.HEALTH, ShipUpgrades.SPEED };

    /// <summary>The purchase to make next with <paramref name="funds"/>, or null when none is affordable.</summary>
    /// <param name="refused">Offers already pressed that bought nothing: never chosen again in this visit.</param>
    public static Offer? Choose(int funds, IReadOnlyList<Offer> offers, IReadOnlyCollection<Offer>? refused = null)
    {
        Offer? best = null;
        for (int i = 0; i < offers.Count; i++) // an index: a foreach over the interface boxes its enumerator
        {
            var o = offers[i];
            if (o.cost < 0 || o.cost > funds || (refused is not null && refused.Contains(o))) continue;
            if (best is not { } b || o.kind < b.kind || (o.kind == b.kind && o.cost < b.cost)) best = o;
        }
        return best;
    }

    /// <summary>Fills <paramref name="offers"/> with what the shop sells <paramref name="player"/> now (items at the top level left out).</summary>
    public static void Gather(PlayerScript player, IReadOnlyList<TeammateScript> teammates, List<Offer> offers)
    {
        offers.Clear();
        int model = player.shipNumber;
        foreach (var stat in Stats)
            if (!player.IsStatMaxxed(stat, -1))
                offers.Add(new Offer(Kind.Repair, Menus.SHIP, model, stat, player.GetUpgradeCost(stat)));
        for (int i = 0; i < player.myGuns.Count; i++)
            if (!player.myGuns[i].IsMaxxed())
                offers.Add(new Offer(Kind.Gun, Menus.GUNS, i, ShipUpgrades.HEALTH, player.myGuns[i].GetCost()));
        for (int m = 1; m < player.ships.Count && m < player.shipsUnlocked.Count; m++)
        {
            if (player.shipsUnlocked[m] || !player.shipsUnlocked[m - 1]) continue;
            offers.Add(new Offer(Kind.Ship, Menus.SHIP, m, ShipUpgrades.HEALTH, player.ships[m].cost));
            break;
        }
        if (!player.FullTeam())
            offers.Add(new Offer(Kind.Ally, Menus.TEAM, teammates.Count, ShipUpgrades.HEALTH, player.GetTeamCost()));
        else
            for (int i = 0; i < teammates.Count; i++)
                if (!teammates[i].IsMaxxed())
                    offers.Add(new Offer(Kind.Ally, Menus.TEAM, i, ShipUpgrades.HEALTH, teammates[i].GetCost()));
    }
}
