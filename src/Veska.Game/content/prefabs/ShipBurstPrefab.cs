using Veska.Game.Content.Art;
using Veska.Game.Content.Sound;
using Veska.Game.Weapons;
using Veska.Platform.Audio;
using Veska.Platform.Maths;
using Veska.Platform.Objects;
using Veska.Platform.Rendering;

namespace Veska.Game.Content.Prefabs;

/// <summary>The burst of the player's ship when it is destroyed: a blast, a shock ring and the tumbling wreck.</summary>
public static class ShipBurstPrefab
{
    public static ShipBurst Build(Engine e)
    {
        var o = e.CreateObject("Player Burst");
        // The wreck lies under the blast; the ring spreads over both.
        var wreck = Piece(e, o, "wreck", null, 0f, additive: false);
        var blast = Piece(e, o, "blast", WeaponSprites.Disc(), -0.1f, additive: true);
        var ring = Piece(e, o, "ring", EffectSprites.Ring(), -0.2f, additive: true);
        // Heard as the UI is: the paused mix of the end screen keeps it at full level.
        var voice = o.AddComponent(new AudioSource { OutputGroup = SoundContent.Groups(e).ui });
        return o.AddComponent(new ShipBurst { blast = blast, ring = ring, wreck = wreck, voice = voice });
    }

    private static SpriteRenderer Piece(Engine e, SceneObject burst, string name, Sprite? sprite, float z, bool additive)
    {
        var o = e.CreateObject(name, burst.Node);
        o.Node.LocalPosition = new Vec3(0f, 0f, z);
        return o.AddComponent(new SpriteRenderer { Sprite = sprite, Additive = additive, Enabled = false });
    }
}
