/*
 * Guards the links between scenes, which are held as plain build indices and names that the
 * compiler cannot check. The first tests compare the catalogue with the SceneIndex constants and
 * the expected order. The next opens each front-end scene with the whole catalogue registered and
 * resolves the targets its scripts hold. The last replaces the intro and the menu with small
 * scenes of its own to check, frame by frame, how one hands over to the other.
 */
using System.Reflection;
using Veska.Game.Content.Scenes;
using Veska.Game.Frontend;
using Veska.Platform.Diagnostics;
using Veska.Platform.Scenes;

namespace Veska.Game.Tests.Frontend;

/// <summary>The build order, and every scene index and name the content names resolving to a scene.</summary>
[Collection("save store")]
public class SceneOrderTests
{
    private static readonly IReadOnlyList<SceneDefinition> Catalogue = SceneCatalog.All();

    [Fact]
    public void The_game_opens_on_the_intro_and_its_own_scenes_come_first()
    {
        Assert.Equal(new[] { (0, "intro"), (1, "menu"), (2, "stage"), (3, "shop") },
            Catalogue.Where(s => s.BuildIndex < 90).Select(s => (s.BuildIndex, s.Name)).OrderBy(s => s.BuildIndex));
        Assert.Equal(0, Catalogue.Min(s => s.BuildIndex));
        // Indices below 90 are kept for the four scenes listed above; a new scene of another name
        // needs 90 or more, or this fails.
        Assert.All(Catalogue.Where(s => s.Name is not ("intro" or "menu" or "stage" or "shop")), s => Assert.True(s.BuildIndex >= 90, s.Name));
    }

    [Fact]
    public void Every_authored_build_index_is_a_scene_of_the_catalogue()
    {
        // Reads the fields by reflection, so a new index is covered without touching the test.
        // Each public static field there must be an int, or the cast throws.
        var indices = typeof(SceneIndex).GetFields(BindingFlags.Public | BindingFlags.Static).Select(f => (f.Name, (int)f.GetValue(null)!)).ToList();
        Assert.Equal(indices.Count, indices.Select(i => i.Item2).Distinct().Count());
        Assert.All(indices, i => Assert.Contains(Catalogue, s => s.BuildIndex == i.Item2));
        // Scenes are also opened by name, so two with the same name would be ambiguous.
        Assert.Equal(Catalogue.Count, Catalogue.Select(s => s.Name).Distinct().Count());
    }

    [Theory]
    [InlineData("intro")]
    [InlineData("menu")]
    [InlineData("stage")]
    public void The_front_end_scenes_open_cleanly_and_their_targets_resolve(string name)
    {
        using var log = Log.Capture();
        var rig = new GameHarness();
        // The whole catalogue is registered, not just the scene under test, because the lookups
        // below need the target scenes too.
        foreach (var s in Catalogue) rig.Engine.Scenes.Register(s);
        rig.Engine.MakeCurrent();
        rig.Engine.Scenes.Open(name);
        rig.Tick();
        Assert.DoesNotContain(log.Entries, e => e.Level == LogLevel.Error);
        // Colour cycles are authored off until an effect or a pause screen starts them; everything else must be on.
        Assert.All(rig.Engine.FindAll<Veska.Platform.Objects.Behaviour>(includeHidden: true).Where(b => b is not Veska.Platform.Rendering.ColourCycleAnimator),
            b => Assert.True(b.Enabled, $"{b.GetType().Name} on '{b.Object.Name}' is switched off"));
        // Each check applies only when the opened scene has that script, so one body serves all
        // three names.
        if (rig.Engine.FindFirst<IntroSceneScript>() is { } intro) Assert.Equal("menu", rig.Engine.Scenes.Get(intro.menuScene)!.Name);
        if (rig.Engine.FindFirst<MenuScript>() is { } menu) Assert.Equal("stage", rig.Engine.Scenes.Get(menu.levelScene)!.Name);
        if (name != "intro") Assert.NotNull(rig.Engine.FindFirst<SceneLoader>());
    }

    [Fact]
    public void The_intro_shows_its_card_until_the_menu_is_prepared_and_the_time_is_up_then_the_menu_takes_over()
    {
        var rig = new GameHarness();
        var held = new ManualResetEventSlim();
        rig.Engine.Scenes.Register(new SceneDefinition(1, "menu", e => e.CreateObject("menu arrived"), _ => held.Wait(TimeSpan.FromSeconds(20))));
        var screens = new List<Veska.Platform.Objects.SceneObject>();
        rig.Open(new SceneDefinition(0, "intro", e =>
        {
            for (int i = 0; i < 3; i++) screens.Add(e.CreateObject("screen " + i));
            screens[1].SetActive(false);
            screens[2].SetActive(false);
            e.CreateObject("intro").AddComponent(new IntroSceneScript { screens = screens, menuScene = 1, screenDuration = 0.49f });
        }));
        // At 60 frames a second 29 frames are 0.483 s, just short of 0.49; the next tick makes 0.5
        // s and moves the screens on.
        rig.Tick(29); // 0.483 s
        Assert.Equal((true, false, false), (screens[0].ActiveSelf, screens[1].ActiveSelf, screens[2].ActiveSelf));
        rig.Tick(); // past the time: every screen after the first gets one frame
        Assert.Equal((false, true, false), (screens[0].ActiveSelf, screens[1].ActiveSelf, screens[2].ActiveSelf));
        rig.Tick();
        Assert.Equal((false, false, true), (screens[0].ActiveSelf, screens[1].ActiveSelf, screens[2].ActiveSelf));
        rig.Tick(30);
        Assert.True(screens[2].ActiveSelf); // the last stays up while the menu is still being prepared
        Assert.Equal("intro", rig.Engine.Scenes.ActiveSceneName);
        held.Set();
        LoaderRig.WaitForWorker(rig, "the menu takes over", () => rig.Engine.Scenes.ActiveSceneName == "menu");
    }
}
