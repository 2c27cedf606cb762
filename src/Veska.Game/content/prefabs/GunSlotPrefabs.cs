using Veska.Game.Core;
using Veska.Game.Weapons;
using Veska.Platform.Objects;

namespace Veska.Game.Content.Prefabs;

/// <summary>The gun-slot templates of each team: a slot offers its team's six gun assets, one per kind.</summary>
public static class GunSlotPrefabs
{
    /// <summary>Price of one level of a gun slot, times the level.</summary>
    public const int CostPerLevel = 150;

    private static readonly GunTypes[] AllTypes =
    {
        GunTypes.MACHINE, GunTypes.SCATTER, GunTypes.SNIPER, GunTypes.HOMING, GunTypes.EXPLOSIVE, GunTypes.BEAM,
    };

    /// <summary>Registers both slots; they find their gun assets (<c>player_machine</c>, …) when cloned.</summary>
    public static void Register(ContentRegistry registry)
    {
        registry.Register(TemplateNames.PlayerSlot, Slot(TemplateNames.PlayerSlot, registry, "player_"));
        registry.Register(TemplateNames.EnemySlot, Slot(TemplateNames.EnemySlot, registry, "enemy_"));
    }

    // The names are made once: ships are fitted with slots in play too (the shop's models).
    private static Template Slot(string name, ContentRegistry registry, string prefix)
    {
        string context = $"template '{name}'";
        string[] assets = Array.ConvertAll(AllTypes, type => prefix + type.ToString().ToLowerInvariant());
        return new(name, e =>
        {
            var o = e.CreateObject(name);
            var slot = new GunSlot { costPerLevel = CostPerLevel, gunTypes = new(AllTypes), gunSOs = new(AllTypes.Length) };
            foreach (var asset in assets) slot.gunSOs.Add(registry.Get<GunSO>(asset));
            slot.gun = slot.gunSOs[0];
            ContentValidation.CheckGunSlot(context, slot.gun, slot.gunSOs, slot.gunTypes);
            o.AddComponent(slot);
            return o;
        });
    }
}
