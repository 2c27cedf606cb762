/*
 * Checks how the scene asked for at launch becomes a build index. ResolveScene returns the index
 * with a null error, or -1 with a message to show the user.
 */
using Veska.Platform.Objects;
using Veska.Platform.Scenes;

namespace Veska.Desktop.Tests;

public sealed class GameSessionTests
{
    private static SceneManager Scenes(params string[] names)
    {
        var engine = new Engine();
        // Build indices go up in twos, so intro, menu and stage get 0, 2 and 4. A lookup that
        // confused list position with build index would fail, and 3 is an index within the range
        // that belongs to no scene.
        for (int i = 0; i < names.Length; i++) engine.Scenes.Register(new SceneDefinition(i * 2, names[i], _ => { }));
        return engine.Scenes;
    }

    [Theory]
    [InlineData(null, 0)]      // nothing asked: the first scene
    [InlineData("menu", 2)]    // by name
    [InlineData("4", 4)]       // by build index
    [InlineData("0", 0)]
    public void The_scene_asked_for_is_found_by_name_or_index(string? asked, int index)
    {
        Assert.Equal(index, GameSession.ResolveScene(Scenes("intro", "menu", "stage"), asked, out string? error));
        Assert.Null(error);
    }

    [Theory]
    [InlineData("3")]       // an index nobody has
    [InlineData("Menu")]    // names are exact
    [InlineData("-1")]
    public void An_unknown_scene_is_refused_with_the_list_of_scenes(string asked)
    {
        Assert.Equal(-1, GameSession.ResolveScene(Scenes("intro", "menu", "stage"), asked, out string? error));
        // The message must pair each index with its name, so the user can pick either.
        Assert.Contains("2 menu", error);
    }

    [Fact]
    public void With_no_scene_registered_there_is_nothing_to_open()
    {
        Assert.Equal(-1, GameSession.ResolveScene(Scenes(), null, out string? error));
        Assert.NotNull(error);
    }
}
