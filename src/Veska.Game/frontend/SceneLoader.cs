using Veska.Game.Audio;
using Veska.Game.Core;
using Veska.Platform.Diagnostics;
using Veska.Platform.Maths;
using Veska.Platform.Objects;
using Veska.Platform.Scenes;
using Veska.Platform.UI;

namespace Veska.Game.Frontend;

/// <summary>
/// Leaves the scene for another behind a full-screen fade: the overlay darkens and the master volume falls
/// over <see cref="fadeIn"/> seconds of unscaled time (so it runs while paused), the platform prepares the
/// next scene off the main thread, and the progress shows as "N%" until the platform switches scenes. The
/// arrival of the new scene replaces the loader. A target that resolves to no scene, or whose preparation
/// fails, is logged; the overlay is lifted and the volume restored, so the player is never left on a dark
/// screen at "0%".
/// </summary>
public class SceneLoader : Behaviour
{
    // ---------------------------------------------------------------- authored

    /// <summary>The full-screen overlay; its authored colour is the one reached at the end of the fade.</summary>
    public Image? loadScreen;

    /// <summary>Shows the load progress as "N%".</summary>
    public Text? progress;

    /// <summary>Length of the fade in seconds; must be above 0.</summary>
    public float fadeIn = 0.5f;

    /// <summary>True: the load starts when the fade is over; false: at once, the fade running alongside.</summary>
    public bool fadeFirst = true;

    /// <summary>The sound manager whose master volume is faded; found in the scene when not set.</summary>
    public SFXScript? sound;

    // ---------------------------------------------------------------- state

    private float timer;
    private float maxVolume = 1f;
    private float volumeFade;
    private float currentVolume;
    private int sceneToLoad;
    private bool loading;
    private Colour screenColour;
    private SceneLoadOperation? loadData;

    /// <summary>True while a transition is under way (tests and the bot).</summary>
    public bool IsLoading => loading;

    /// <summary>The build index of the scene being gone to.</summary>
    public int SceneToLoad => sceneToLoad;

    protected override void OnCreated()
    {
        if (!ContentCheck.Accept(this, CheckContent)) return;
        progress!.Value = NumberText.PercentText(0);
        screenColour = loadScreen!.Colour;
        progress.Object.SetActive(false);
        loadScreen.Object.SetActive(false);
        sound ??= Engine.FindFirst<SFXScript>();
    }

    private void CheckContent()
    {
        ContentCheck.Require(this, loadScreen, nameof(loadScreen), "the fade needs an overlay");
        ContentCheck.Require(this, progress, nameof(progress), "the load shows its progress");
        if (!(fadeIn > 0f) || !float.IsFinite(fadeIn))
            throw ContentCheck.Fail(this, nameof(fadeIn), $"must be a number of seconds above 0 (is {fadeIn}); the fade divides by it");
    }

    /// <summary>Begins a transition to the scene with build index <paramref name="scene"/>. A call during the fade retargets it.</summary>
    public void StartTransition(int scene)
    {
        if (!Enabled || State == BehaviourState.Destroyed) return;
        if (!loading) StoreSettings();
        sceneToLoad = scene;
        if (!fadeFirst)
        {
            LoadScene();
            if (loadData is null) return; // refused: nothing to fade to
        }
        loadScreen!.Object.SetActive(true);
        loading = true;
        currentVolume = maxVolume;
        volumeFade = -maxVolume / fadeIn;
    }

    // The settings behaviours store their values again when the scene is destroyed; storing them now, as the
    // fade begins, leaves that frame (the one that switches scenes) with nothing to write to the disk.
    private void StoreSettings()
    {
        foreach (var v in Engine.FindAll<VolumeSettings>(includeHidden: true))
            if (v.Enabled) v.SaveVolumeSettings();
        foreach (var d in Engine.FindAll<DifficultySetting>(includeHidden: true)) d.SaveDifficultySetting();
        foreach (var g in Engine.FindAll<GlowSetting>(includeHidden: true)) g.SaveGlowSetting();
        foreach (var a in Engine.FindAll<AccessibilitySettings>(includeHidden: true)) a.SaveAccessibilitySettings();
    }

    /// <summary>Begins a transition to the scene named <paramref name="scene"/> (bound to controls).</summary>
    public void StartTransition(string scene) => StartTransition(Engine.Scenes.GetBuildIndex(scene));

    /// <summary>Shows the progress text and starts the asynchronous load of the target scene.</summary>
    public void LoadScene()
    {
        if (!Enabled) return;
        progress!.Object.SetActive(true);
        loadData = Engine.Scenes.LoadAsync(sceneToLoad);
        if (loadData is null) GiveUp($"scene {NumberText.Text(sceneToLoad)} is not one of the game's scenes");
    }

    protected override void OnUpdate()
    {
        if (!loading) return;
        float dt = Engine.Time.UnscaledDeltaTime;
        if (timer < fadeIn)
        {
            timer += dt;
            float t = Math.Clamp(timer / fadeIn, 0f, 1f);
            loadScreen!.Colour = screenColour * t;
            currentVolume = Math.Clamp(currentVolume + volumeFade * dt, 0f, maxVolume);
            sound?.SetVolumeMult(currentVolume);
            if (timer >= fadeIn && fadeFirst) LoadScene();
            if (!loading) return; // the load was refused
        }
        if (loadData is null) return;
        if (loadData.Error is { } error)
        {
            GiveUp($"preparing scene '{loadData.Scene.Name}' failed ({error.Message})");
            return;
        }
        progress!.Value = ProgressText(loadData.Progress);
    }

    /// <summary>The text of a load progress from 0 to 1: p × 100 rounded, halves to the even neighbour (12.5 shows "12%").</summary>
    internal static string ProgressText(float p) => NumberText.PercentText((int)MathF.Round(p * 100f, MidpointRounding.ToEven));

    // The player stays where they were, able to try again: overlay lifted, volume back, fade ready to rerun.
    private void GiveUp(string why)
    {
        Log.Error($"{nameof(SceneLoader)} on '{Object.Name}': {why}; staying in '{Engine.Scenes.ActiveSceneName}'.");
        loading = false;
        loadData = null;
        timer = 0f;
        loadScreen!.Colour = screenColour;
        loadScreen.Object.SetActive(false);
        progress!.Object.SetActive(false);
        progress.Value = NumberText.PercentText(0);
        currentVolume = maxVolume;
        sound?.SetVolumeMult(maxVolume);
    }
}
