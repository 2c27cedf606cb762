/*
 * Builds one small tree with a hidden branch, a shown branch and a destroyed object, then looks
 * marks and tags up across the whole engine and from single objects. Type lookups run both plainly
 * and with includeHidden, so the expected values show what hiding alone changes. Lists are
 * compared in creation order: a, then b, then c.
 */
using Veska.Platform.Objects;

namespace Veska.Platform.Tests.Objects;

public class LookupTests
{
    private sealed class Mark : Behaviour { }

    [Fact]
    public void Lookups_by_type_and_tag_see_shown_objects_and_hidden_ones_only_when_asked()
    {
        var e = new Engine();
        var hiddenParent = e.CreateObject("hidden parent");
        var underHidden = e.CreateObject("under hidden", hiddenParent.Node);
        var a = underHidden.AddComponent<Mark>();
        var shown = e.CreateObject("shown");
        var b = shown.AddComponent<Mark>();
        var c = e.CreateObject("child", shown.Node).AddComponent<Mark>();
        // Hiding the parent hides the object under it too, so plain lookups skip a although its
        // own object was never switched off.
        hiddenParent.SetActive(false);
        underHidden.Tag = "Respawn";
        shown.Tag = "Respawn";
        // Destroyed before the lookups run, so its mark must stay out even with includeHidden, and
        // its tag must not match.
        var removed = e.CreateObject("removed");
        removed.AddComponent<Mark>();
        removed.Tag = "Respawn";
        removed.Destroy();

        Assert.Same(b, e.FindFirst<Mark>());
        Assert.Same(a, e.FindFirst<Mark>(includeHidden: true));
        Assert.Equal(new[] { b, c }, e.FindAll<Mark>());
        Assert.Equal(new[] { a, b, c }, e.FindAll<Mark>(includeHidden: true));
        Assert.Same(shown, e.FindWithTag("Respawn"));
        Assert.Equal(new[] { shown }, e.FindAllWithTag("Respawn"));
        Assert.Null(e.FindWithTag("Wall"));

        Assert.Same(b, shown.GetComponentInChildren<Mark>()); // its own comes first
        Assert.Equal(new[] { b, c }, shown.GetComponentsInChildren<Mark>());
        Assert.Null(hiddenParent.GetComponentInChildren<Mark>());
        Assert.Same(a, hiddenParent.GetComponentInChildren<Mark>(includeHidden: true));
        Assert.Same(b, e.CreateObject("bare", shown.Node).GetComponentInParent<Mark>());
    }
}
