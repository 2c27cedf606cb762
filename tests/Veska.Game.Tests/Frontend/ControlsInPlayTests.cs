using Veska.Game.Content.Scenes;
using Veska.Game.Frontend;
using Veska.Game.Persistence;
using Veska.Game.Stage;
using Veska.Platform.Input;
using Veska.Platform.Storage;
using Veska.Platform.UI;

namespace Veska.Game.Tests.Frontend;

/// <summary>Rebound keys in a stage: the pause key of the settings pauses, and a key the pause menu's controls panel takes pauses nothing.</summary>
[Collection("save store")]
public class ControlsInPlayTests
{
    private static (GameHarness Rig, StageController Stage) OpenStage(string settings)
    {
        SaveManager.ClearSaves();
        SaveManager.loaded = false;
        var rig = new GameHarness(4);
        File.WriteAllText(Path.Combine(rig.Engine.App.SettingsDirectory, Preferences.FileName), settings);
        rig.OpenStageFromSave(3, infinite: true);
        var box = rig.Engine.FindFirst<Veska.Game.Dialogue.DialogueBoxScript>(includeHidden: true)!;
        rig.Until("the opening dialogue closes", () =>
        {
            if (box.active) rig.Press(Key.Escape);
            return !box.active;
        }, 60 * 30);
        rig.Tick(2);
        return (rig, rig.Engine.FindFirst<StageController>()!);
    }

    [Fact]
    public void The_rebound_pause_key_pauses_and_P_no_longer_does()
    {
        var (rig, _) = OpenStage("KeyPause=s:Tab\n");
        rig.Press(Key.P);
        Assert.Equal(1f, rig.Engine.Time.TimeScale);
        rig.Press(Key.Tab);
        Assert.Equal(0f, rig.Engine.Time.TimeScale);
    }

    [Fact]
    public void Keys_taken_by_the_pause_menus_controls_panel_do_not_resume_the_game()
    {
        var (rig, _) = OpenStage("");
        rig.Press(Key.P);
        Assert.Equal(0f, rig.Engine.Time.TimeScale);
        var controls = rig.Engine.FindFirst<ControlsSetting>(includeHidden: true)!;
        rig.Engine.FindByName("settings")!.GetComponent<Button>()!.Click();
        rig.Tick();
        rig.Engine.FindByName("Settings Controls")!.GetComponent<Button>()!.Click();
        rig.Tick();
        Assert.True(controls.Object.ActiveInHierarchy);

        controls.StartRebind((int)InputAction.Pause);
        rig.Press(Key.P);      // its own key again: accepted, the game stays paused
        controls.StartRebind((int)InputAction.Mute);
        rig.Press(Key.Escape); // cancels the wait
        Assert.Equal(0f, rig.Engine.Time.TimeScale);
        Assert.True(controls.Object.ActiveInHierarchy);

        rig.Press(Key.P);      // nothing awaited: the pause key resumes, and the panel goes with the pause screen
        Assert.Equal(1f, rig.Engine.Time.TimeScale);
        rig.Press(Key.P);
        Assert.False(controls.Object.ActiveInHierarchy);
    }
}
