using Veska.Game.Content.UI;
using Veska.Game.Frontend;
using Veska.Game.Shop;
using Veska.Game.Stage;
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
/// not of the kind <see cref="wantInfinite"/> asks for); in the shop it spends by
/// <see cref="AutoplayShopPolicy"/> and then continues. During play it presses nothing.
/// </summary>
public sealed class AutoplayNavigator : Behaviour
{
    /// <summary>Play infinite runs (true) or the story (false); a run of the other kind is left for the menu at its end.</summary>
    public bool wantInfinite;

    /// <summary>Frames from one key press to the next; a press and its release take two.</summary>
    public int pressFrames = 3;

    /// <summary>Moves towards one control before the bot gives it up (it cannot be reached from where it is).</summary>
    public int maxSteps = 40;

    /// <summary>Real seconds the bot shops at most before it continues, whatever is left.</summary>
    public float shopSeconds = 30f;

    private readonly List<AutoplayShopPolicy.Offer> _offers = new();
    private readonly HashSet<AutoplayShopPolicy.Offer> _refused = new();
    private MenuScript? _menu;
    private StageController? _stage;
    private ShopScript? _shop;
    private SceneLoader? _loader;
    private Button? _continue, _endMenu;
    private readonly Button?[] _menuButtons = new Button?[(int)Menus.MENUS_SIZE];

    private Key? _held;
    private int _cooldown;
    private float _shopTime;

    // Navigation towards the current target.
    private Selectable? _target;
    private int _steps;
    private Selectable? _movedFrom;
    private bool _tryOtherAxis;

    // The purchase just pressed and the funds before it: unchanged funds mean the shop refused it.
    private AutoplayShopPolicy.Offer? _bought;
    private int _fundsBefore;

    /// <summary>Purchases the shop took in this scene.</summary>
    public int purchases { get; private set; }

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
    }

    protected override void OnUpdate()
    {
        if (_held is { } k)
        {
            Engine.Input.SetVirtualKey(k, false);
            _held = null;
        }
        if (_shop is not null) _shopTime += Engine.Time.UnscaledDeltaTime;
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
            _tryOtherAxis = false;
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
        if (wantInfinite && _menu!.infiniteButton is { Interactable: true } infinite) return infinite;
        return _continue;
    }

    private Selectable? EndScreenTarget()
    {
        var stage = _stage!;
        if (!stage.stageComplete) return null;
        // The end screen shows once no dialogue is open: until then there is nothing to press.
        if (stage.endScreen is { ActiveInHierarchy: false } || stage.pauseScreen is { ActiveInHierarchy: false }) return null;
        if (stage.infiniteMode != wantInfinite && _endMenu is not null) return _endMenu;
        bool won = stage.player is { alive: true };
        return won && stage.shopButton is not null ? stage.shopButton : stage.endButton;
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

    // One key towards the target, or Enter on it: along the longer way first, along the other when that did not move the highlight.
    private void Step()
    {
        var ui = Engine.Ui;
        var target = _target!;
        if (ui.Selected == target)
        {
            Press(Key.Enter);
            _movedFrom = null;
            return;
        }
        _steps++;
        if (ui.Selected is not { } from)
        {
            Press(Key.Down); // the first press only lights the first control
            return;
        }
        if (_movedFrom == from) _tryOtherAxis = !_tryOtherAxis; // the last press did not move the highlight
        Vec2 a = Centre(from), b = Centre(target);
        bool wide = MathF.Abs(b.x - a.x) >= MathF.Abs(b.y - a.y);
        if (_tryOtherAxis) wide = !wide;
        _movedFrom = from;
        Press(wide ? (b.x >= a.x ? Key.Right : Key.Left) : (b.y >= a.y ? Key.Up : Key.Down));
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
