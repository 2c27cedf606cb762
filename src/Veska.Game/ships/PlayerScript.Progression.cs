using Veska.Game.Core;

namespace Veska.Game.Ships;

// Purchases between stages: ship models in list order, health and speed levels of the flown model, gun
// levels and teammates. Funds equal to a price are enough; without them nothing at all happens. Every
// purchase goes into the save store at once: a later refit or hire reloads guns and teammates from the
// store, and must find what was just paid for there.
public partial class PlayerScript
{
    public int GetFunds() => blams;

    /// <summary>Whether the funds cover <paramref name="amount"/>.</summary>
    public bool CheckFunds(int amount) => blams >= amount;

    /// <summary>Pays <paramref name="lost"/> when the funds cover it (never partly) and refreshes the funds text.</summary>
    public void SpendFunds(int lost)
    {
        if (blams < lost) return;
        blams -= lost;
        ShowFunds();
    }

    /// <summary>Buys model <paramref name="shipNo"/> (at least 1) if the one before it is owned, it is not, and the funds cover its cost; it becomes the flown model.</summary>
    public void BuyShip(int shipNo)
    {
        if (shipNo < 1 || shipNo >= ships.Count) return;
        if (!shipsUnlocked[shipNo - 1] || shipsUnlocked[shipNo]) return;
        int cost = ships[shipNo].cost;
        if (blams < cost) return;
        SpendFunds(cost);
        shipNumber = shipNo;
        SelectShip(shipNo);
        shipsUnlocked[shipNo] = true;
        SaveStats();
    }

    /// <summary>Shows model <paramref name="newShip"/>: an owned one becomes the flown model at full opacity; a locked one only lends its picture, at <paramref name="lockedOpacity"/>.</summary>
    public void ScrollShips(int newShip, float lockedOpacity)
    {
        if (newShip < 0 || newShip >= ships.Count) return;
        float opacity;
        if (shipsUnlocked[newShip])
        {
            SelectShip(newShip);
            opacity = 1f;
        }
        else
        {
            mySprite.Sprite = ships[newShip].sprite;
            opacity = lockedOpacity;
        }
        SetOpacity(opacity);
    }

    /// <summary>Buys one level of health or speed for the flown model; it applies the next time the model is selected.</summary>
    public void UpgradeShip(ShipUpgrades upgradeType)
    {
        if (IsStatMaxxed(upgradeType, -1)) return;
        int c = GetUpgradeCost(upgradeType);
        if (blams < c) return;
        SpendFunds(c);
        switch (upgradeType)
        {
            case ShipUpgrades.SPEED: speedLevels[shipNumber] += 1; break;
            case ShipUpgrades.HEALTH: healthLevels[shipNumber] += 1; break;
        }
        SaveStats();
    }

    /// <summary>The price of the flown model's next level of that stat; 0 at the top or for a type without levels.</summary>
    public int GetUpgradeCost(ShipUpgrades upgradeType)
    {
        List<int> levels;
        switch (upgradeType)
        {
            case ShipUpgrades.HEALTH: levels = healthLevels; break;
            case ShipUpgrades.SPEED: levels = speedLevels; break;
            default: return 0;
        }
        if (IsStatMaxxed(upgradeType, -1)) return 0;
        return unchecked(currentShip.costPerUpgrade * (levels[shipNumber] + 1));
    }

    /// <summary>Raises fitted gun <paramref name="gunNo"/> one level if below its top and affordable, and pays for it.</summary>
    public void UpgradeGun(int gunNo)
    {
        if (gunNo < 0 || gunNo >= myGuns.Count) return;
        var slot = myGuns[gunNo];
        int before = slot.level;
        SpendFunds(slot.LevelUp(blams, false));
        if (slot.level != before) SaveStats();
    }

    /// <summary>The next teammate's price, or 0 with a full team.</summary>
    public int GetTeamCost() => FullTeam() ? 0 : unchecked(costPerTeammate * (teammatesUnlocked + 1));

    public bool FullTeam() => teammatesUnlocked == maxTeammates;

    /// <summary>Hires the next teammate when the team is not full and the funds cover it; it joins the scene at once.</summary>
    public void AddTeammate()
    {
        if (FullTeam()) return;
        int c = unchecked(costPerTeammate * (teammatesUnlocked + 1));
        if (blams < c) return;
        SpendFunds(c);
        teammatesUnlocked += 1;
        ActivateTeam();
        SaveStats();
    }
}
