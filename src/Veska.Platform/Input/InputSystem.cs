using Veska.Platform.Maths;
using Veska.Platform.Objects;

namespace Veska.Platform.Input;

/// <summary>
/// Named axes, keys and the pointer. <see cref="GetAxis"/> answers the registered virtual axis or the device
/// axis of the same name, whichever is larger in magnitude. Device axes: "Horizontal"/"Vertical" steer;
/// "Mouse X"/"Mouse Y" aim, from the right stick, IJKL, or the mouse while its button is held (cursor
/// minus the live <see cref="Input.AimOrigin"/>'s position in world units). Main thread only.
/// </summary>
public sealed class InputSystem
{
    public const string Horizontal = "Horizontal";
    public const string Vertical = "Vertical";
    public const string MouseX = "Mouse X";
    public const string MouseY = "Mouse Y";

    private readonly Engine _engine;
    private readonly Dictionary<string, float> _virtualAxes = new(StringComparer.Ordinal);
    private readonly bool[] _previousKeys = new bool[(int)Key.Count];
    private readonly bool[] _currentKeys = new bool[(int)Key.Count];
    private readonly bool[] _virtualKeys = new bool[(int)Key.Count];
    private bool _pointerWasHeld;
    private Vec2 _aim;

    internal InputSystem(Engine engine) => _engine = engine;

    /// <summary>The host's (or a test's) view of the devices; read at the start of each frame.</summary>
    public DeviceState Devices { get; } = new();

    private readonly List<AimOrigin> _aimOrigins = new();

    /// <summary>The node mouse aiming is measured from: the last live <see cref="Input.AimOrigin"/>'s, or null (the camera's centre).</summary>
    public Node? AimOriginNode => _aimOrigins.Count > 0 ? _aimOrigins[^1].Node : null;

    internal void AddAimOrigin(AimOrigin origin) => _aimOrigins.Add(origin);

    internal void RemoveAimOrigin(AimOrigin origin) => _aimOrigins.Remove(origin);

    // ------------------------------------------------ virtual axes (on-screen pads, bots)

    public bool IsVirtualAxisRegistered(string name) => _virtualAxes.ContainsKey(name);

    /// <summary>Registers a virtual axis at 0; registering twice keeps the value.</summary>
    public void RegisterVirtualAxis(string name) => _virtualAxes.TryAdd(name, 0f);

    public void UnregisterVirtualAxis(string name) => _virtualAxes.Remove(name);

    /// <summary>Sets a registered virtual axis; a name that is not registered is ignored.</summary>
    public void SetVirtualAxis(string name, float value)
    {
        if (_virtualAxes.ContainsKey(name)) _virtualAxes[name] = float.IsFinite(value) ? value : 0f;
    }

    /// <summary>The axis value: the virtual axis or the device axis of that name, whichever is larger in magnitude.</summary>
    public float GetAxis(string name)
    {
        float device = DeviceAxis(name);
        if (_virtualAxes.TryGetValue(name, out float v) && MathF.Abs(v) > MathF.Abs(device)) return v;
        return device;
    }

    private float DeviceAxis(string name) => name switch
    {
        Horizontal => Devices.Move.x,
        Vertical => Devices.Move.y,
        MouseX => _aim.x,
        MouseY => _aim.y,
        _ => 0f,
    };

    // ------------------------------------------------ keys

    private InputBindings? _bindings;

    /// <summary>
    /// The keyboard bindings of steering, aiming, pause and mute, read from the preference store on first use
    /// (so a settings file written before the first frame counts).
    /// </summary>
    public InputBindings Bindings
    {
        get
        {
            if (_bindings is null)
            {
                _bindings = new InputBindings();
                _bindings.Load(_engine.Preferences);
            }
            return _bindings;
        }
    }

    /// <summary>The key bound to <paramref name="action"/> went down this frame.</summary>
    public bool GetActionDown(InputAction action) => GetKeyDown(Bindings[action]);

    /// <summary>The key went down this frame.</summary>
    public bool GetKeyDown(Key key) => _currentKeys[(int)key] && !_previousKeys[(int)key];

    /// <summary>The key went up this frame.</summary>
    public bool GetKeyUp(Key key) => !_currentKeys[(int)key] && _previousKeys[(int)key];

    /// <summary>The key is held.</summary>
    public bool GetKey(Key key) => _currentKeys[(int)key];

    /// <summary>
    /// Holds (<paramref name="down"/>) or lets go of a key on behalf of software that plays, as a bot does:
    /// the key counts as held while this or a device holds it. Like the devices, it is read at the start of
    /// the next frame, so a press and its release must lie in different frames. The host's reading of the
    /// devices never clears it.
    /// </summary>
    public void SetVirtualKey(Key key, bool down)
    {
        if ((uint)key < (uint)Key.Count) _virtualKeys[(int)key] = down;
    }

    // ------------------------------------------------ pointer

    /// <summary>The pointer in game-view pixels, origin bottom-left.</summary>
    public Vec2 PointerPosition => Devices.PointerPosition;

    public bool PointerHeld => Devices.PointerHeld;

    /// <summary>The held pointer is a finger on a touch screen (false for the mouse, and while nothing is held).</summary>
    public bool PointerIsTouch => Devices.PointerHeld && Devices.PointerIsTouch;

    /// <summary>The kind of device the player used last; the keyboard and mouse until another is used.</summary>
    public InputDevice LastDevice => Devices.LastDevice;

    /// <summary>The pointer went down this frame (mouse press or touch start).</summary>
    public bool PointerDown { get; private set; }

    /// <summary>The pointer went up this frame.</summary>
    public bool PointerUp { get; private set; }

    internal void BeginFrame()
    {
        Array.Copy(_currentKeys, _previousKeys, _currentKeys.Length);
        for (int i = 0; i < _currentKeys.Length; i++) _currentKeys[i] = Devices.Keys[i] || _virtualKeys[i];
        bool held = Devices.PointerHeld;
        PointerDown = held && !_pointerWasHeld;
        PointerUp = !held && _pointerWasHeld;
        _pointerWasHeld = held;
    }

    /// <summary>Works out this frame's aim once the UI has taken the pointer or left it (<paramref name="pointerCaptured"/>).</summary>
    internal void ResolveAim(bool pointerCaptured) => _aim = ComputeAim(pointerCaptured);

    private Vec2 ComputeAim(bool pointerCaptured)
    {
        Vec2 stick = Devices.AimStick;
        if (!Devices.PointerHeld || !Devices.PointerInView || pointerCaptured) return stick;
        var cam = _engine.Rendering.MainCamera;
        if (cam is null) return stick;
        Vec3 cursor = cam.ScreenToWorldPoint(new Vec3(Devices.PointerPosition.x, Devices.PointerPosition.y, 0f));
        Vec3 origin = AimOriginNode is { } n ? n.Position : cam.Node.Position;
        Vec2 d = new(cursor.x - origin.x, cursor.y - origin.y);
        return d.SqrMagnitude > stick.SqrMagnitude ? d : stick;
    }
}
