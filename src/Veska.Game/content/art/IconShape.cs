namespace Veska.Game.Content.Art;

/// <summary>The simple pictures <see cref="NeonSprites.Icon"/> draws.</summary>
public enum IconShape
{
    /// <summary>A lightning bolt (fire rate).</summary>
    Bolt,
    /// <summary>A shield (the shield power-up).</summary>
    Shield,
    /// <summary>A round bomb with a fuse.</summary>
    Bomb,
    /// <summary>A plus sign (repair, health).</summary>
    Cross,
    /// <summary>A coin (money).</summary>
    Coin,
    /// <summary>A triangle pointing up (scroll arrows, off-screen markers); turn it for other directions.</summary>
    Arrow,
    /// <summary>Two upright bars.</summary>
    Pause,
    /// <summary>A loudspeaker with sound waves.</summary>
    Speaker,
    /// <summary>A loudspeaker struck through.</summary>
    SpeakerMuted,
    /// <summary>A padlock (locked choices).</summary>
    Lock,
    /// <summary>A five-pointed star.</summary>
    Star,
}
