using Veska.Game.Content.UI;
using Veska.Game.Frontend;
using Veska.Game.Shop;
using Veska.Game.Stage;
using Veska.Platform.Diagnostics;
using Veska.Platform.Input;
using Veska.Platform.Maths;
using Veska.Platform.Objects;
using Veska.Platform.UI;
using static Veska.Game.Shop.ShopScript;

namespace Veska.Game.Autoplay;

/// <summary>
/// The bot's hands on the menus: it moves the highlight with the arrow keys and presses Enter, as a player
/// with a keyboard does, so every press goes through the platform's UI navigation. In the main menu it
/// chooses CONTINUE (or INFINITE MODE when <see cref="wantInfinite"/> and it is unlocked); on a stage's end
/// screen it goes to the shop after a win and restarts after a defeat (or goes to the menu when the run is
/// not of the kind <see cref="wantInfinite"/> asks for, which it also leaves during play through the pause
/// menu); in the shop it spends by <see cref="AutoplayShopPolicy"/> and then continues. During a run of the
/// kind asked for it presses nothing.
/// </summary>
public sealed class AutoplayNavigator : Behaviour
{
    /// <summary>Play infinite runs (true) or the story (false); a run of the other kind is left for the menu at its end.</summary>
    public bool wantInfinite;

    /// <summary>Frames from one key press to the next; a press and its release take two.</summary>
    public int pressFrames = 3;

    /// <summary>Moves towards one control before the bot gives it up (it cannot be reached from where it is).</summary>
    public int maxSteps = 40;

    /// <summary>Real seconds the bot looks at the main menu or an end screen before it presses on, as a player reads them.</summary>
    public float readSeconds = 1.5f;

    /// <summary>Real seconds the bot shops at most before it continues, whatever is left.</summary>
    public float shopSeconds = 30f;

    // Room up front, as for every collection here: the bot presses through frames that make no garbage.
    private readonly List<AutoplayShopPolicy.Offer> _offers = new(16);
    private readonly HashSet<AutoplayShopPolicy.Offer> _refused = new(16);
    private MenuScript? _menu;
    private StageController? _stage;
    private ShopScript? _shop;
    private SceneLoader? _loader;
    private Button? _continue, _endMenu, _pauseMenu;
    private readonly Button?[] _menuButtons = new Button?[(int)Menus.MENUS_SIZE];

    private Key? _held;
    private int _cooldown;
    private float _shopTime;
    private float _readTime;

    // Navigation towards the current target.
    private Selectable? _target;
    private int _steps;
    private readonly Dictionary<Selectable, int> _tried = new(16);

    // The purchase just pressed and the funds before it: unchanged funds mean the shop refused it.
    private AutoplayShopPolicy.Offer? _bought;
    private int _fundsBefore;

    /// <summary>Purchases the shop took in this scene.</summary>
    public int purchases { get; private set; }

    // Where a bot's run is, for whoever reads the log (the window tests plan their pictures by it): frames count
    // from 0, as --frames and a recording count them. The bot is built with every scene it plays.
    protected override void OnCreated() =>
        Log.Info($"Autoplay: opening scene {Engine.Scenes.ActiveSceneIndex} '{Engine.Scenes.ActiveSceneName}' at the end of frame {Math.Max(0, Engine.Time.FrameCount - 1)}.");

    protected override void OnFirstFrame()
    {
        _menu = Engine.FindFirst<MenuScript>(includeHidden: true);
        _stage = Engine.FindFirst<StageController>(includeHidden: true);
        _shop = Engine.FindFirst<ShopScript>(includeHidden: true);
        _loader = Engine.FindFirst<SceneLoader>(includeHidden: true);
        if (_menu is not null) _continue = Labelled(MainMenuUi.ContinueLabel, null);
        if (_shop is not null)
        {
            _continue = Labelled("CONTINUE", null);
            for (int i = 0; i < _menuButtons.Length; i++) _menuButtons[i] = Labelled(ShopPrefab.MenuLabels[i], null);
        }
        if (_stage?.endScreen is { } end) _endMenu = Labelled("MENU", end);
        if (_stage?.defaultPause is { } pause) _pauseMenu = Labelled("MENU", pause);
    }

    protected override void OnUpdate()
    {
        if (_held is { } k)
        {
            Engine.Input.SetVirtualKey(k, false);
            _held = null;
        }
        if (_shop is not null) _shopTime += Engine.Time.UnscaledDeltaTime;
        if (_stage is { stageComplete: true } || _menu is not null) _readTime += Engine.Time.UnscaledDeltaTime;
        if (_cooldown > 0 && --_cooldown > 0) return;
        if (_loader is { IsLoading: true }) return;

        Selectable? target = _menu is { Enabled: true } ? MenuTarget()
            : _stage is { Enabled: true } ? EndScreenTarget()
            : _shop is not null ? ShopTarget()
            : null;
        if (target is null) return;
        if (target != _target)
        {
            _target = target;
            _steps = 0;
            _tried.Clear();
        }
        Step();
    }

    protected override void OnDestroyed()
    {
        // Virtual keys outlive the scene: one left held would press on in the next.
        if (_held is { } k) Engine.Input.SetVirtualKey(k, false);
        _held = null;
    }

    // ---------------------------------------------------------------- what to press

    private Selectable? MenuTarget()
    {
        if (_readTime < readSeconds) return null;
        if (wantInfinite && _menu!.infiniteButton is { Interactable: true } infinite) return infinite;
        return _continue;
    }

    private Selectable? EndScreenTarget()
    {
        var stage = _stage!;
        if (!stage.stageComplete) return stage.infiniteMode == wantInfinite ? null : LeaveThroughPause(stage);
        // The end screen shows once no dialogue is open: until then there is nothing to press.
        if (stage.endScreen is { ActiveInHierarchy: false } || stage.pauseScreen is { ActiveInHierarchy: false })
        {
            _readTime = 0f;
            return null;
        }
        if (_readTime < readSeconds) return null;
        if (stage.infiniteMode != wantInfinite && _endMenu is not null) return _endMenu;
        bool won = stage.player is { alive: true };
        return won && stage.shopButton is not null ? stage.shopButton : stage.endButton;
    }

    // A run of the other kind is given up as a player gives it up: Escape, then the pause menu's MENU. Escape
    // waits while a dialogue is open (there it skips the dialogue) and while the pause menu shows (there it resumes).
    private Selectable? LeaveThroughPause(StageController stage)
    {
        if (stage.defaultPause is { ActiveInHierarchy: true } && _pauseMenu is not null) return _pauseMenu;
        if (stage.scenePlayer is { active: true } || stage.pauseScreen is { ActiveInHierarchy: true }) return null;
        Press(Key.Escape);
        return null;
    }

    private Selectable? ShopTarget()
    {
        var shop = _shop!;
        if (!shop.Enabled || _shopTime > shopSeconds) return _continue;
        if (_bought is { } pressed)
        {
            if (shop.player.GetFunds() == _fundsBefore) _refused.Add(pressed);
            else purchases++;
            _bought = null;
        }
        AutoplayShopPolicy.Gather(shop.player, shop.teammates, _offers);
        if (AutoplayShopPolicy.Choose(shop.player.GetFunds(), _offers, _refused) is not { } offer) return _continue;

        Selectable? target;
        if (shop.activeMenu != offer.menu) target = _menuButtons[(int)offer.menu];
        else if (shop.selectedItem != offer.item) target = shop.selectedItem < offer.item ? shop.mainScrollR : shop.mainScrollL;
        else if (offer.kind == AutoplayShopPolicy.Kind.Repair && shop.selectedUpgrade != offer.stat)
            target = offer.stat == Core.ShipUpgrades.SPEED ? shop.secondScrollRs[(int)Menus.SHIP] : shop.secondScrollLs[(int)Menus.SHIP];
        else
        {
            target = shop.upgradeButton;
            if (Engine.Ui.Selected == target && target.Interactable)
            {
                _bought = offer;
                _fundsBefore = shop.player.GetFunds();
            }
        }
        // A control that cannot be pressed, or that the highlight cannot reach, ends this purchase.
        if (target is not { Interactable: true } || (target == _target && _steps >= maxSteps))
        {
            _refused.Add(offer);
            _bought = null;
            return null;
        }
        return target;
    }

    // ---------------------------------------------------------------- the keys

    // Made with the navigator, not at its first step (a frame of play that would count them).
    private readonly Key[] _arrows = { Key.Right, Key.Left, Key.Up, Key.Down };
    private readonly Vec2[] _arrowDirections = { new(1f, 0f), new(-1f, 0f), new(0f, 1f), new(0f, -1f) };
    private readonly float[] _aims = new float[4];
    private readonly int[] _order = new int[4];

    // One arrow towards the target, or Enter on it. From each control the arrows are tried best-aimed first,
    // each once for this target: the highlight jumps to the nearest control in a direction, so the straight
    // way can lead in a circle, and trying the others in turn finds a way to any control that can be reached.
    private void Step()
    {
        var ui = Engine.Ui;
        var target = _target!;
        if (ui.Selected == target)
        {
            Press(Key.Enter);
            return;
        }
        _steps++;
        if (ui.Selected is not { } from)
        {
            Press(Key.Down); // the first press only lights the first control
            return;
        }
        Vec2 towards = Centre(target) - Centre(from);
        for (int i = 0; i < 4; i++)
        {
            _aims[i] = Vec2.Dot(_arrowDirections[i], towards);
            int j = i;
            for (; j > 0 && _aims[_order[j - 1]] < _aims[i]; j--) _order[j] = _order[j - 1];
            _order[j] = i;
        }
        int tried = _tried.GetValueOrDefault(from);
        int pick = -1;
        foreach (int i in _order)
            if ((tried & (1 << i)) == 0) { pick = i; break; }
        if (pick < 0)
        {
            tried = 0;
            pick = _order[0];
        }
        _tried[from] = tried | (1 << pick);
        Press(_arrows[pick]);
    }

    private void Press(Key key)
    {
        Engine.Input.SetVirtualKey(key, true);
        _held = key;
        _cooldown = Math.Max(2, pressFrames);
    }

    private static Vec2 Centre(Component c) => c.Object.GetComponent<RectTransform>() is { } r ? r.GetScreenRect().Center : Vec2.Zero;

    // The button whose label reads <paramref name="label"/>, under <paramref name="under"/> when given.
    private Button? Labelled(string label, SceneObject? under)
    {
        foreach (var button in Engine.FindAll<Button>(includeHidden: true))
        {
            if (under is not null && !IsUnder(button.Object, under)) continue;
            if (button.Object.GetComponentInChildren<Text>(includeHidden: true) is { } text && text.Value == label) return button;
        }
        return null;
    }

    private static bool IsUnder(SceneObject o, SceneObject root)
    {
        for (var n = o.Node; n is not null; n = n.Parent)
            if (n.Object == root) return true;
        return false;
    }
}
