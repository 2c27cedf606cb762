/*
 * Runs the shop policy's Choose against a fixed set of six offers and checks which one it picks
 * for given funds. Each row of Cases gives the funds, an optional refused offer and the expected
 * pick by name; ByName turns those names back into the shared static offers, and the test compares
 * the result. The expected order is repairs, guns, ships, then allies, with the lowest price
 * winning inside a kind.
 */
using Veska.Game.Autoplay;
using Veska.Game.Core;
using static Veska.Game.Autoplay.AutoplayShopPolicy;
using static Veska.Game.Shop.ShopScript;

namespace Veska.Game.Tests.Autoplay;

public class AutoplayShopPolicyTests
{
    private static readonly Offer Health = new(Kind.Repair, Menus.SHIP, 0, ShipUpgrades.HEALTH, 300);
    private static readonly Offer Speed = new(Kind.Repair, Menus.SHIP, 0, ShipUpgrades.SPEED, 200);
    private static readonly Offer Gun0 = new(Kind.Gun, Menus.GUNS, 0, ShipUpgrades.HEALTH, 150);
    private static readonly Offer Gun1 = new(Kind.Gun, Menus.GUNS, 1, ShipUpgrades.HEALTH, 120);
    private static readonly Offer Model = new(Kind.Ship, Menus.SHIP, 1, ShipUpgrades.HEALTH, 100);
    private static readonly Offer Ally = new(Kind.Ally, Menus.TEAM, 0, ShipUpgrades.HEALTH, 50);
    /// <summary>
    /// Listed against the policy's order, with the dearer repair ahead of the cheaper one, so a
    /// policy that took the first affordable entry would pick Ally at 1000 and fail.
    /// </summary>
    private static readonly Offer[] All = { Ally, Model, Gun0, Gun1, Health, Speed };

    public static TheoryData<string, int, string?, string?> Cases => new()
    {
        // name, funds, refused, expected
        { "the weaker stat first: the cheaper repair, though cheaper things of later kinds lie in reach", 1000, null, nameof(Speed) },
        { "a repair it cannot pay gives way to the next kind, the cheapest gun", 190, null, nameof(Gun1) },
        { "a price equal to the funds is affordable", 120, null, nameof(Gun1) },
        { "ships before allies", 110, null, nameof(Model) },
        { "allies last", 99, null, nameof(Ally) },
        { "nothing affordable: continue", 49, null, null },
        { "an offer the shop refused is not pressed again", 1000, nameof(Speed), nameof(Health) },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Choose_takes_the_first_kind_in_the_policys_order_that_the_funds_cover_and_its_cheapest_offer(
        string name, int funds, string? refused, string? expected)
    {
        _ = name;
        // No refusal is passed as a null set, not an empty one, so these rows also cover Choose
        // without a set.
        var refusedSet = refused is null ? null : new HashSet<Offer> { ByName(refused) };
        Offer? chosen = Choose(funds, All, refusedSet);
        Assert.Equal(expected is null ? null : ByName(expected), chosen);
    }

    /// <summary>
    /// Names without an arm of their own come out as Ally, so a new offer needs an arm here before
    /// a row can name it.
    /// </summary>
    private static Offer ByName(string name) => name switch
    {
        nameof(Health) => Health,
        nameof(Speed) => Speed,
        nameof(Gun0) => Gun0,
        nameof(Gun1) => Gun1,
        nameof(Model) => Model,
        _ => Ally,
    };
}
