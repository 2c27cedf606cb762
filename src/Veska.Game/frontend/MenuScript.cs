using System.Collections;
using Veska.Game.Core;
using Veska.Game.Persistence;
using Veska.Game.Stage;
using Veska.Platform.Objects;
using Veska.Platform.Rendering;
using Veska.Platform.Storage;
using Veska.Platform.Timing;
using Veska.Platform.UI;

namespace Veska.Game.Frontend;

/// <summary>
/// The main menu's controller: it makes sure the save file is loaded, shows the number of the next stage,
/// shows the best infinite run of the chosen difficulty level, locks infinite mode until the save holds a
/// stage record, and starts a new game, the story or an
/// infinite run, or quits. Every departure from the menu (another scene, quitting, closing the window)
/// writes the save file. Leaving for another scene writes it as the loader's fade begins, so that the frame
/// that switches scenes does not wait on the disk; when the menu is destroyed the file is written again
/// only if it no longer holds what the store holds.
/// </summary>
public class MenuScript : Behaviour
{
    /// <summary>The save-store bool the stage reads to choose between the story and an infinite run.</summary>
    public const string InfiniteModeKey = "InfiniteMode";

    /// <summary>Build index of the stage scene.</summary>
    public int levelScene;

    /// <summary>Shows the number of the next stage.</summary>
    public Text? stageNumberText;

    /// <summary>An overlay shown when the menu opens and hidden after <see cref="fadeDuration"/>; optional.</summary>
    public SceneObject? fadeIn;

    /// <summary>Seconds of game time <see cref="fadeIn"/> stays.</summary>
    public float fadeDuration;

    /// <summary>The scene's loader.</summary>
    public SceneLoader? loader;

    /// <summary>The button that starts infinite mode.</summary>
    public Button? infiniteButton;

    /// <summary>
    /// The image that shows <see cref="lockedSprite"/> while infinite mode is locked; the infinite button's
    /// own image when not set (a separate icon keeps the button's frame and label readable).
    /// </summary>
    public Image? infiniteImage;

    /// <summary>Shown on <see cref="infiniteImage"/> while infinite mode is locked.</summary>
    public Sprite? lockedSprite;

    /// <summary>Shows the best infinite run of the difficulty level chosen in the settings ("BEST 63.25 s"), empty without one; optional.</summary>
    public Text? bestSurvivalText;

    // The difficulty level whose best is on show (-1: none shown yet); the settings panel may change it.
    private int _bestShownFor = -1;

    // Set once the departure's early save is written.
    private bool _departing;

    protected override void OnCreated()
    {
        if (!ContentCheck.Accept(this, CheckContent)) return;
        infiniteImage ??= infiniteButton!.GetComponent<Image>();
        if (!SaveManager.loaded) SaveManager.LoadFromFile("");
        SetStageText();
        Engine.Time.TimeScale = 1f;
        StartRoutine(FadeIn());
    }

    private void CheckContent()
    {
        ContentCheck.Require(this, stageNumberText, nameof(stageNumberText), "the menu shows the next stage");
        ContentCheck.Require(this, loader, nameof(loader), "the menu leaves through the scene loader");
        ContentCheck.Require(this, infiniteButton, nameof(infiniteButton), "infinite mode is locked until the save has a stage");
        ContentCheck.Require(this, lockedSprite, nameof(lockedSprite), "a locked infinite mode shows the lock");
        if (infiniteImage is null && infiniteButton!.GetComponent<Image>() is null)
            throw ContentCheck.Fail(this, nameof(infiniteImage), "is not set and the infinite button has no image to show the lock on");
        if (!(fadeDuration >= 0f) || !float.IsFinite(fadeDuration))
            throw ContentCheck.Fail(this, nameof(fadeDuration), $"must be a number of seconds, 0 or more (is {fadeDuration})");
        if (Engine.Scenes.Get(levelScene) is null)
            throw ContentCheck.Fail(this, nameof(levelScene), $"is {levelScene}, which is not one of the game's scenes");
    }

    private IEnumerator FadeIn()
    {
        if (fadeIn is null) yield break;
        fadeIn.SetActive(true);
        yield return Wait.ForSeconds(fadeDuration);
        fadeIn.SetActive(false);
    }

    protected override void OnFirstFrame()
    {
        if (!StoredProgress.HasNextStage) LockInfinite();
    }

    private void SetStageText()
    {
        stageNumberText!.Value = NumberText.Text(StoredProgress.NextStageNumber);
        _bestShownFor = -1;
        ShowBestSurvival();
    }

    private void ShowBestSurvival()
    {
        if (bestSurvivalText is null) return;
        int level = DifficultyLevel.Read(Engine.Preferences);
        if (level == _bestShownFor) return;
        _bestShownFor = level;
        bestSurvivalText.Value = BestSurvival.Get(level) is { } best ? BestSurvival.Text(best) : "";
    }

    private void LockInfinite()
    {
        infiniteImage!.Sprite = lockedSprite;
        infiniteButton!.Interactable = false;
    }

    /// <summary>
    /// Empties the save store and record (the file is rewritten when the menu is left), shows stage 1 and locks
    /// infinite mode. The best infinite runs are records, not progress: they stay.
    /// </summary>
    public void NewGame()
    {
        if (!Enabled) return;
        var bests = new float?[DifficultyLevel.Count];
        for (int level = 0; level < bests.Length; level++) bests[level] = BestSurvival.Get(level);
        SaveManager.ClearSaves();
        for (int level = 0; level < bests.Length; level++)
            if (bests[level] is { } best) BestSurvival.Record(level, best);
        SetStageText();
        LockInfinite();
    }

    /// <summary>Starts the stage scene, in infinite mode or the story.</summary>
    public void LoadLevel(bool infinite)
    {
        if (!Enabled) return;
        SaveManager.UpdateSavedBool(InfiniteModeKey, infinite);
        loader!.StartTransition(levelScene);
    }

    /// <summary>Asks the platform to quit; the menu is destroyed on the way out and saves.</summary>
    public void ExitGame() => Engine.App.Quit();

    protected override void OnUpdate()
    {
        ShowBestSurvival();
        if (_departing || !loader!.IsLoading) return;
        _departing = true;
        SaveManager.SaveToFile("");
    }

    protected override void OnDestroyed()
    {
        if (!Enabled) return;
        if (_departing && FileHoldsTheStore())
        {
            Engine.Preferences.Flush(); // as a save would
            return;
        }
        SaveManager.SaveToFile("");
    }

    // Whether the default save file holds exactly what a save would write now (a failed early save, a
    // change during the fade, or a file touched meanwhile all answer false).
    private static bool FileHoldsTheStore()
    {
        SaveManager.SaveDictsToLists();
        var bytes = SaveFileFormat.Serialise(SaveManager.saveData);
        FileWriteQueue.WaitForWrites(); // the departure's own save may still be on its way
        try
        {
            return SafeFile.ReadAll(SaveManager.ResolvePath(""), bytes.Length) is { } held && bytes.SequenceEqual(held);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            return false;
        }
    }
}
