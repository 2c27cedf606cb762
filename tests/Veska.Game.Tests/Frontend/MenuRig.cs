using Veska.Game.Content.UI;
using Veska.Game.Frontend;
using Veska.Game.Persistence;
using Veska.Platform.UI;

namespace Veska.Game.Tests.Frontend;

/// <summary>
/// The game's own main-menu scene opened from the catalogue (every scene registered, as the host does),
/// on a fresh data folder unless one is given. Menu tests share the process-wide save store, so they run
/// in its collection; the rig starts from an empty, unloaded store.
/// </summary>
internal sealed class MenuRig : GameHarness
{
    public MenuRig(string? dataDirectory = null, Action? beforeOpen = null) : base(dataDirectory: dataDirectory)
    {
        SaveManager.ClearSaves();
        SaveManager.loaded = false;
        foreach (var scene in SceneCatalog.All()) Engine.Scenes.Register(scene);
        beforeOpen?.Invoke();
        Engine.MakeCurrent();
        Engine.Scenes.Open("menu");
        Tick();
    }

    public MenuScript Menu => Engine.FindFirst<MenuScript>()!;
    public SceneLoader Loader => Engine.FindFirst<SceneLoader>()!;
    public string StageText => Menu.stageNumberText!.Value;
    public Button Button(string name) => Engine.FindByName(name)!.GetComponent<Button>()!;
    public Button Infinite => Button("Infinite");
    public SceneObjectRef Panel => new(Engine.FindByName("Settings Panel")!);
    public string SavePath => Path.Combine(DataDirectory, "GameSave" + SaveManager.fileType);

    /// <summary>Writes a save file holding "NextStage" = <paramref name="nextStage"/> into the rig's data folder, as a finished stage would, and leaves the store empty and unloaded.</summary>
    public static void WriteSave(int nextStage)
    {
        SaveManager.ClearSaves();
        SaveManager.UpdateSavedInt("NextStage", nextStage);
        SaveManager.SaveToFile("");
        SaveManager.ClearSaves();
        SaveManager.loaded = false;
    }

    internal readonly record struct SceneObjectRef(Veska.Platform.Objects.SceneObject Object)
    {
        public bool Shown => Object.ActiveInHierarchy;
    }

    public static string Label(Button b) => MenuWidgets.LabelOf(b).Value;

    /// <summary>The colour the UI draws <paramref name="text"/> in this frame (the button's state tint included).</summary>
    public Veska.Platform.Maths.Colour DrawnColourOf(string text)
    {
        var list = new UiDrawList();
        Engine.Ui.BuildDrawList(list);
        foreach (var item in list.Items)
            if (item.Kind == UiDrawKind.Text && item.Text == text) return item.Colour;
        throw new InvalidOperationException($"\"{text}\" is not drawn");
    }

    public static readonly string[] MenuButtons = { MainMenuUi.ContinueLabel, MainMenuUi.NewGameLabel, MainMenuUi.InfiniteLabel, MainMenuUi.SettingsLabel, MainMenuUi.QuitLabel };
}
