/*
 * Runs the feedback effects through their prefabs and checks what a player would notice. Sparks
 * and floating texts come from pools of fixed size, built into the scene before the pickup or bomb
 * that uses them. The tests trigger an effect, read the pools' LiveCount and the shown objects,
 * then let time pass until both are empty again. The pools are also driven directly, to see what
 * happens when they are full or when time is paused.
 */
using Veska.Testing;
using Veska.Game.Audio;
using Veska.Game.Content.Prefabs;
using Veska.Game.Content.UI;
using Veska.Game.Core;
using Veska.Game.Frontend;
using Veska.Game.Tests.Ships;
using Veska.Game.Weapons;
using Veska.Platform.Maths;
using Veska.Platform.Physics;
using Veska.Platform.Rendering;

namespace Veska.Game.Tests.Weapons;

/// <summary>The effects that make pickups and explosions read: sparks, rising "+N" texts, the collect sound, white-hot bursts.</summary>
[Collection("save store")]
public class FeedbackEffectTests
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so each one starts from a reset store. The
    /// shared collection keeps classes that use the store from running at the same time.
    /// </summary>
    public FeedbackEffectTests() => PlayerRig.ResetStore();

    /// <summary>
    /// The 12.7 shows as +12 because the fraction is cut off, where rounding would give +13.
    /// </summary>
    [Theory]
    [InlineData(CurrencyTypes.MONEY, 25f, "+25", SFXScript.SFXTypes.BUY)]
    [InlineData(CurrencyTypes.HEALTH, 12.7f, "+12", SFXScript.SFXTypes.HEAL)]
    public void A_pickup_sparkles_shows_its_amount_rising_and_sounds_over_the_fight(CurrencyTypes type, float value, string shown, SFXScript.SFXTypes sound)
    {
        var rig = new PlayerRig();
        var sfx = rig.Sounds(sound);
        var (sparks, texts) = rig.Build(e => (SparkPoolPrefab.Build(e), FloatingTextPrefab.Build(e)));
        rig.Engine.CreateObject("cam").AddComponent(new Camera { OrthographicSize = 10f });
        var player = rig.Player();
        rig.Tick();
        var coin = rig.Build(e =>
        {
            var o = e.CreateObject("pickup");
            o.Node.Position = new Vec3(4f, 2f, 0f);
            o.AddComponent(new SpriteRenderer { Colour = PickupPrefabs.MoneyColour });
            o.AddComponent(new CircleCollider2D { Radius = 0.5f, IsTrigger = true });
            return o.AddComponent(new CollectableScript { type = type, value = value });
        });
        // The channel must be silent beforehand, or the check after the pickup would prove
        // nothing.
        Assert.False(PlayerRig.Sounding(sfx, SFXScript.SFXChannels.PLAYER));

        // The coin is collected by contact, so putting the player on top of it is enough.
        player.Node.Position = new Vec3(4f, 2f, 0f);
        rig.Until("the player picks it up", () => !coin.Object.ActiveSelf, 10);
        Assert.Equal(coin.sparkCount, sparks.LiveCount);
        Assert.True(PlayerRig.Sounding(sfx, SFXScript.SFXChannels.PLAYER));
        // A lower number means a higher priority here, so the collect sound must lie below the
        // default.
        Assert.True(sfx.Get2DSource(SFXScript.SFXChannels.PLAYER)!.Priority < SFXScript.DEFAULT_PRIORITY, "the collect sound has no more priority than gunfire");
        var text = Assert.Single(texts.texts, t => t.Object.ActiveSelf);
        Assert.Equal(shown, text.Value);
        float y0 = text.RectTransform!.ScreenPosition.y;
        rig.Seconds(0.3f);
        Assert.True(text.RectTransform.ScreenPosition.y > y0, "the amount does not rise");

        // After 1.3 s in all, sparks and text have both run out and must have gone back to their
        // pools.
        rig.Seconds(1f);
        Assert.Equal(0, sparks.LiveCount);
        Assert.Equal(0, texts.LiveCount);
        Assert.False(text.Object.ActiveSelf);
    }

    [Fact]
    public void Amounts_show_without_garbage_and_a_full_pool_takes_the_oldest()
    {
        var rig = new GameHarness();
        var texts = rig.Build(e => FloatingTextPrefab.Build(e));
        texts.ShowAmount(Vec3.Zero, 30f, Colour.White);
        // Any amount, new ones too, the longest included: the digits go into room the texts were made with.
        int amount = 0;
        // The amount keeps climbing across runs, so texts cached from an earlier run cannot hide
        // an allocation. int.MinValue gives the longest text, twelve characters with the plus
        // sign.
        long bytes = Allocations.Steady(() =>
        {
            // The loop shows Size + 2 texts and the line after it one more, so each run asks for
            // three more than the pool holds and has to take texts still in use.
            for (int i = 1; i < FloatingTextPrefab.Size + 3; i++) texts.ShowAmount(Vec3.Zero, 31f + amount++, Colour.White);
            texts.ShowAmount(Vec3.Zero, int.MinValue, Colour.White);
        });
        Assert.Equal(0, bytes);
        Assert.Equal(FloatingTextPrefab.Size, texts.LiveCount);
        texts.ShowAmount(Vec3.Zero, 25.9f, Colour.White); // a fraction is cut off
        Assert.Equal("+25", texts.texts.Single(t => t.Chars.SequenceEqual("+25")).Value);
        // Only one text was shown after this one, and a full pool gives up its oldest first, so it
        // must still be there.
        Assert.Contains(texts.texts, t => t.Value == "+-2147483648");
    }

    [Fact]
    public void Sparks_never_outgrow_the_pool_and_only_unscaled_ones_fly_while_paused()
    {
        var rig = new GameHarness();
        var pool = rig.Build(e => SparkPoolPrefab.Build(e));
        // Forty bursts of ten ask for 400 sparks, and the pool must stop at its own size.
        for (int i = 0; i < 40; i++) pool.Burst(Vec2.Zero, Colour.Red, 10, 5f);
        Assert.Equal(SparkPoolPrefab.Size, pool.LiveCount);
        Assert.Equal(SparkPoolPrefab.Size, pool.sparks.Count(s => s.Enabled));
        rig.Seconds(1f);
        Assert.Equal(0, pool.LiveCount);

        rig.Engine.Time.TimeScale = 0f;
        // The two bursts start six units apart, so a spark's position tells which one it came
        // from.
        pool.Burst(new Vec2(3f, 0f), Colour.Red, 4, 5f);
        pool.Burst(new Vec2(-3f, 0f), Colour.Red, 4, 5f, unscaled: true);
        rig.Tick(5);
        var shown = pool.sparks.Where(s => s.Enabled).ToList();
        Assert.Equal(8, shown.Count);
        // With time stopped the scaled sparks have not left their starting point at all.
        Assert.Equal(4, shown.Count(s => s.Node.Position.To2D() == new Vec2(3f, 0f)));
        // The unscaled ones must have moved, yet stay within 2 units, too close to be mistaken for
        // the other burst.
        Assert.Equal(4, shown.Count(s => (s.Node.Position.To2D() - new Vec2(-3f, 0f)).Magnitude is > 0.1f and < 2f));
    }

    [Theory]
    [InlineData(false, 1f)]
    [InlineData(true, AccessibilitySettings.ReducedFlashScale)]
    public void An_explosion_starts_white_hot_fades_to_its_colour_and_throws_sparks(bool reduced, float scale)
    {
        var rig = new WeaponRig();
        // The preference is written before the settings component is created, so it is there from
        // that component's start.
        rig.Engine.Preferences.SetInt(AccessibilitySettings.FlashingKey, reduced ? 1 : 0);
        var sparks = rig.Build(e =>
        {
            e.CreateObject("settings").AddComponent(new AccessibilitySettings());
            return SparkPoolPrefab.Build(e);
        });
        var owner = rig.Engine.CreateObject("owner");
        var bomb = WeaponRig.ExplosionObject(rig.Engine, owner.Node);
        bomb.hotStart = 0.25f;
        bomb.sparkCount = 6;
        var colour = new Colour(1f, 0.4f, 0.1f, 1f);
        bomb.SetUp(1f, 1f, Team.PLAYER, colour, 1f, 1f);
        bomb.Explode(0f);

        var start = bomb.mySprite!.Colour;
        // Green is checked because red is already 1 and could not get any whiter. At full scale it
        // goes from 0.4 to 0.4 + 0.6 = 1, and with reduced flashing only part of that way.
        Assert.Equal(colour.g + (1f - colour.g) * scale, start.g, 4);
        Assert.Equal(6, sparks.LiveCount);

        bomb.timer = 0.5f - WeaponRig.Frame; // past the hot start: the plain linear fade
        // Two ticks are needed: the first brings the timer to 0.5, the second fades by it and
        // leaves half the plain colour with no white in it.
        rig.Tick();
        rig.Tick();
        Assert.True(bomb.mySprite.Colour.ApproximatelyEquals(colour * 0.5f), bomb.mySprite.Colour.ToString());
    }
}
