using Veska.Game.Core;
using Veska.Platform.Objects;
using Veska.Platform.Scenes;

namespace Veska.Game.Frontend;

/// <summary>
/// The first scene's controller: it shows the intro screens while the main-menu scene is prepared in the
/// background, and lets the menu take over after the last screen. Once <see cref="screenDuration"/> has
/// passed the screens advance on every frame (the timer is never reset), so with one screen the menu
/// takes over as soon as it is ready after that time.
/// </summary>
public class IntroSceneScript : Behaviour
{
    /// <summary>The intro screens in order; the first is shown from the start.</summary>
    public List<SceneObject> screens = new();

    /// <summary>Build index of the main-menu scene.</summary>
    public int menuScene;

    /// <summary>Seconds before the screens start advancing.</summary>
    public float screenDuration;

    private int index;
    private float screenTimer;
    private SceneLoadOperation? loadData;

    /// <summary>The screen shown now.</summary>
    public int Index => index;

    /// <summary>The background load of the menu, once started on the first frame.</summary>
    public SceneLoadOperation? LoadData => loadData;

    protected override void OnCreated() => ContentCheck.Accept(this, CheckContent);

    private void CheckContent()
    {
        if (screens.Count == 0) throw ContentCheck.Fail(this, nameof(screens), "is empty; the intro needs a screen to show");
        for (int i = 0; i < screens.Count; i++)
            ContentCheck.Require(this, screens[i], nameof(screens), i, "every intro screen is shown in turn");
        if (!(screenDuration >= 0f) || !float.IsFinite(screenDuration))
            throw ContentCheck.Fail(this, nameof(screenDuration), $"must be a number of seconds, 0 or more (is {screenDuration})");
        if (Engine.Scenes.Get(menuScene) is null)
            throw ContentCheck.Fail(this, nameof(menuScene), $"is {menuScene}, which is not one of the game's scenes");
    }

    protected override void OnFirstFrame()
    {
        loadData = Engine.Scenes.LoadAsync(menuScene);
        if (loadData is not null) loadData.AllowSceneActivation = false;
    }

    protected override void OnUpdate()
    {
        screenTimer += Engine.Time.DeltaTime;
        if (screenTimer > screenDuration) NextScreen();
    }

    /// <summary>
    /// Hides the current screen and shows the next; at the last, lets the menu scene activate. The last
    /// screen stays up until the menu replaces it, so a menu that is still being prepared leaves the title
    /// card on screen rather than an empty sky.
    /// </summary>
    public void NextScreen()
    {
        if (!Enabled) return;
        if (index + 1 == screens.Count)
        {
            if (loadData is not null) loadData.AllowSceneActivation = true;
            return;
        }
        screens[index].SetActive(false);
        index++;
        screens[index].SetActive(true);
    }
}
