using Veska.Game.Weapons;
using Veska.Platform.Maths;
using Veska.Platform.Objects;
using Veska.Platform.UI;

namespace Veska.Game.Content.UI;

/// <summary>The rising "+N" texts of pickups: a few texts on a canvas of their own, under the HUD.</summary>
public static class FloatingTextPrefab
{
    public const int Size = 12;

    /// <summary>Readable over the field at 1280×720, larger than the HUD's small print.</summary>
    public const float FontSize = 30f;

    public const int SortOrder = 6;

    public static FloatingTextPool Build(Engine e)
    {
        var canvas = e.CreateObject("Floating Text Canvas");
        canvas.AddComponent(new Canvas { SortOrder = SortOrder });
        var pool = new FloatingTextPool();
        for (int i = 0; i < Size; i++)
        {
            var o = Widgets.Place(e, canvas, "floating text", Vec2.Zero, Vec2.Zero, new Vec2(160f, 40f));
            pool.texts.Add(o.AddComponent(new Text { FontSize = FontSize, MinFontSize = FontSize }));
        }
        return canvas.AddComponent(pool);
    }
}
