using System.Collections;
using Veska.Game.Audio;
using Veska.Game.Content.Sound;
using Veska.Platform.Audio;
using Veska.Platform.Diagnostics;
using Veska.Platform.Maths;
using Veska.Platform.Objects;
using Veska.Platform.Rendering;
using Veska.Platform.Scenes;
using Veska.Platform.Timing;
using Veska.Platform.UI;
using static Veska.Game.Audio.SFXScript;

namespace Veska.Game.Sandbox;

/// <summary>
/// A listening room for the game's sounds: every effect in turn, <see cref="EffectGap"/> seconds apart,
/// then <see cref="TrackSeconds"/> of each music track (58 s in all, inside a 3,600-frame run), with a
/// caption naming what plays. Opened with <c>--scene sound-gallery</c>; with
/// <c>--headless --audio-out FILE</c> it renders the whole set to a file.
/// </summary>
public static class SoundGalleryScene
{
    public const string Name = "sound-gallery";

    public const float EffectGap = 0.5f;
    public const float TrackSeconds = 12f;

    /// <summary>The caption once everything has played.</summary>
    public const string DoneCaption = "end of the sound gallery";

    public static SceneDefinition Definition(int buildIndex) => new(buildIndex, Name, Build, SoundLibrary.Prepare);

    private static void Build(Engine engine)
    {
        var cameraObject = engine.CreateObject("Main Camera");
        cameraObject.Node.LocalPosition = new Vec3(0f, 0f, -10f);
        cameraObject.AddComponent(new Camera { OrthographicSize = 5f, BackgroundColour = new Colour(0.02f, 0.01f, 0.05f) });
        cameraObject.AddComponent<AudioListener>();

        var canvas = engine.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        var title = engine.CreateObject("Title", canvas.Node).AddComponent(new Text { Value = "SOUND GALLERY", FontSize = 40f, Colour = new Colour(0.35f, 1f, 1f) });
        title.RectTransform.AnchorMin = title.RectTransform.AnchorMax = new Vec2(0.5f, 1f);
        title.RectTransform.AnchoredPosition = new Vec2(0f, -60f);
        title.RectTransform.SizeDelta = new Vec2(800f, 60f);
        var caption = engine.CreateObject("Now playing", canvas.Node).AddComponent(new Text { Value = "", FontSize = 32f, Colour = new Colour(1f, 0.85f, 0.3f) });
        caption.RectTransform.SizeDelta = new Vec2(1000f, 60f);

        var sfx = SoundContent.AddSoundManager(engine);
        engine.CreateObject("Gallery").AddComponent(new Gallery { sfx = sfx, caption = caption });
    }

    /// <summary>Walks through the sounds on real time, so that it runs whatever the time scale.</summary>
    internal sealed class Gallery : Behaviour
    {
        public SFXScript? sfx;
        public Text? caption;

        /// <summary>What plays now, as the caption shows it.</summary>
        public string Now { get; private set; } = "";

        protected override void OnFirstFrame() => StartRoutine(Walk());

        private IEnumerator Walk()
        {
            for (int i = 0; i < (int)SFXTypes.SFX_COUNT; i++)
            {
                var t = (SFXTypes)i;
                Show($"effect {Core.NumberText.Text(i + 1)}/{Core.NumberText.Text((int)SFXTypes.SFX_COUNT)}: {t}");
                sfx?.PlaySFX2D(t, SFXChannels.DEFAULT, false, 0f, 0, true);
                yield return Wait.ForUnscaledSeconds(EffectGap);
            }
            for (int i = 0; i < (int)MusicTracks.TRACK_COUNT; i++)
            {
                var m = (MusicTracks)i;
                Show($"music: {m}");
                sfx?.SetMusic(m);
                yield return Wait.ForUnscaledSeconds(TrackSeconds);
            }
            sfx?.StopMusic();
            Show(DoneCaption);
        }

        private void Show(string what)
        {
            Now = what;
            if (caption is not null) caption.Value = what;
            Log.Info($"Sound gallery: {what}");
        }
    }
}
