namespace Veska.Game.Content.Sound;

/// <summary>The pitched voices our music is written for.</summary>
internal enum Instrument
{
    /// <summary>A punchy filtered saw for driving bass lines.</summary>
    Bass,
    /// <summary>A round sine bass for calm pieces.</summary>
    SubBass,
    /// <summary>Three detuned saws, slow to swell and to fade.</summary>
    Pad,
    /// <summary>A short pulse for fast arpeggios.</summary>
    Arp,
    /// <summary>A marimba-like mallet.</summary>
    Pluck,
    /// <summary>An FM bell with a long ring.</summary>
    Bell,
    /// <summary>A staccato brassy chord hit.</summary>
    Stab,
    /// <summary>A singing saw lead with delayed vibrato.</summary>
    Lead,
}
