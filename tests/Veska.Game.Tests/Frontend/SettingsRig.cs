using Veska.Game.Audio;
using Veska.Game.Content;
using Veska.Game.Content.UI;
using Veska.Platform.Audio;
using Veska.Platform.Objects;
using Veska.Platform.Storage;
using Veska.Platform.UI;

namespace Veska.Game.Tests.Frontend;

/// <summary>
/// The game's settings panel over a bare sound manager (a music source and one effects source, masters at 1,
/// so the levels read back as the settings), its settings file written beforehand from
/// <paramref name="settingsFile"/> when given, and one frame run.
/// </summary>
internal sealed class SettingsRig : GameHarness
{
    public readonly SettingsPanel.Parts Panel;
    public readonly SFXScript Sound;
    public readonly AudioSource Effect;

    public SettingsRig(string? settingsFile = null, Action<Engine>? more = null)
    {
        if (settingsFile is not null) File.WriteAllText(Path.Combine(Engine.App.SettingsDirectory, Preferences.FileName), settingsFile);
        (Panel, Sound, Effect) = Build(e =>
        {
            var music = e.CreateObject("sound").AddComponent(new AudioSource { Loop = true });
            var sfx = music.Object.AddComponent(new SFXScript { Music = music, sfx2DPrefab = Veska.Game.Content.Sound.SoundContent.Source2D, channelSizes2D = [1, 0, 0, 0, 0, 0] });
            var canvas = e.CreateObject("canvas");
            canvas.AddComponent<Canvas>();
            more?.Invoke(e);
            var panel = SettingsPanel.Build(e, ContentLibrary.Shared, canvas, _ => { });
            return (panel, sfx, (AudioSource)null!);
        });
        Effect = Sound.AllSources[0];
        Tick();
    }

    public SettingsPanel.Controls Controls => Panel.Controls;

    /// <summary>The settings file as written to disk.</summary>
    public string File_ => File.ReadAllText(Path.Combine(Engine.App.SettingsDirectory, Preferences.FileName));
}
