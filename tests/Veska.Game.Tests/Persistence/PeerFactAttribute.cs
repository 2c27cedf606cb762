namespace Veska.Game.Tests.Persistence;

/// <summary>A test that needs Mono; skipped when it is not installed, except in CI, where it must run.</summary>
public sealed class PeerFactAttribute : FactAttribute
{
    public PeerFactAttribute()
    {
        if (!MonoPeer.Installed && Environment.GetEnvironmentVariable("CI") != "true")
            Skip = "mono and mcs are not installed (apt-get install -y mono-mcs mono-runtime); the save-file peer tests need them";
    }
}
