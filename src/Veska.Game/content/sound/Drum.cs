namespace Veska.Game.Content.Sound;

/// <summary>The drum sounds our music is written for.</summary>
internal enum Drum
{
    Kick,
    Snare,
    Clap,
    HatClosed,
    HatOpen,
    Tom,
}
