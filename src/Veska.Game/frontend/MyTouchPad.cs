using Veska.Game.Core;
using Veska.Platform.Input;
using Veska.Platform.Maths;
using Veska.Platform.Objects;
using Veska.Platform.UI;

namespace Veska.Game.Frontend;

/// <summary>
/// The floating touch pad: where a finger goes down on the pad's area becomes the pad's centre, and the drag
/// from there sets the two virtual axes the player's ship steers by ("Horizontal" and "Vertical"), with a
/// magnitude of 1 at <see cref="paddingDistance"/> pixels (more beyond it: the axes are not clamped). It takes
/// touches only, through the <see cref="PointerTarget"/> on its object (made touch-only), so a mouse press on
/// its area still aims. The first touch stops the <see cref="tutorial"/>.
/// </summary>
public class MyTouchPad : Behaviour
{
    public string horizontalAxisName = InputSystem.Horizontal;
    public string verticalAxisName = InputSystem.Vertical;

    /// <summary>Multiplies the horizontal axis.</summary>
    public float Xsensitivity = 1f;

    /// <summary>Multiplies the vertical axis.</summary>
    public float Ysensitivity = 1f;

    /// <summary>The drag, in percent of the screen's width, that gives an axis magnitude of 1.</summary>
    public float paddingPercent;

    /// <summary>The same drag in screen pixels, worked out from <see cref="paddingPercent"/> on the first frame.</summary>
    public float paddingDistance;

    /// <summary>Optional marker shown at the pad's centre while a finger is down.</summary>
    public SceneObject? StartImage;

    /// <summary>Optional marker that follows the finger.</summary>
    public SceneObject? MoveImage;

    /// <summary>Optional instructions, stopped at the first touch.</summary>
    public InputTutorialScript? tutorial;

    // The registered names of the two axes this pad writes (null until the first frame).
    private string? m_HorizontalVirtualAxis;
    private string? m_VerticalVirtualAxis;

    // A finger is held on the pad, and where it went down, in screen pixels.
    private bool m_Touch;
    private Vec2 m_StartPos;

    private PointerTarget? area;

    /// <summary>A finger is held on the pad.</summary>
    public bool IsHeld => m_Touch;

    protected override void OnCreated()
    {
        if (!ContentCheck.Accept(this, CheckContent)) return;
        area!.TouchOnly = true;
    }

    private void CheckContent()
    {
        area = ContentCheck.Component<PointerTarget>(this, "area");
        if (string.IsNullOrEmpty(horizontalAxisName)) throw ContentCheck.Fail(this, nameof(horizontalAxisName), "is empty: the ship reads the axis by name");
        if (string.IsNullOrEmpty(verticalAxisName)) throw ContentCheck.Fail(this, nameof(verticalAxisName), "is empty: the ship reads the axis by name");
        if (!float.IsFinite(Xsensitivity)) throw ContentCheck.Fail(this, nameof(Xsensitivity), $"is {Xsensitivity}: a multiplier");
        if (!float.IsFinite(Ysensitivity)) throw ContentCheck.Fail(this, nameof(Ysensitivity), $"is {Ysensitivity}: a multiplier");
        if (!(paddingPercent >= 0f) || !float.IsFinite(paddingPercent))
            throw ContentCheck.Fail(this, nameof(paddingPercent), $"is {paddingPercent}: percent of the screen's width, 0 or more");
    }

    // The axes are made here rather than when created, so that a pad built late still takes them over; the
    // pad also listens only from here on, when its axes exist.
    protected override void OnFirstFrame()
    {
        var input = Engine.Input;
        m_HorizontalVirtualAxis = Register(input, horizontalAxisName);
        m_VerticalVirtualAxis = Register(input, verticalAxisName);
        paddingDistance = paddingPercent * Engine.Rendering.PixelWidth / 100f;
        if (tutorial is null) StartImage?.SetActive(false);
        MoveImage?.SetActive(false);
        area!.OnPointerDown.Add(PointerDown);
        area.OnPointerUp.Add(PointerUp);
    }

    private static string Register(InputSystem input, string name)
    {
        if (input.IsVirtualAxisRegistered(name)) input.UnregisterVirtualAxis(name);
        input.RegisterVirtualAxis(name);
        return name;
    }

    private void PointerDown(Vec2 position)
    {
        if (!Enabled) return;
        tutorial?.Stop(false);
        m_Touch = true;
        m_StartPos = position;
        Place(StartImage, position);
        StartImage?.SetActive(true);
        MoveImage?.SetActive(true);
    }

    private void PointerUp(Vec2 position)
    {
        if (!m_Touch) return;
        Release();
    }

    protected override void OnUpdate()
    {
        if (!m_Touch) return;
        // The press can end without a release reaching us (the pad was hidden meanwhile): let go then.
        if (!area!.IsHeld)
        {
            Release();
            return;
        }
        Vec2 pointer = Engine.Input.PointerPosition;
        Vec2 d = pointer - m_StartPos;
        float m = d.Magnitude;
        float s = paddingDistance > 0f ? m / paddingDistance : 1f;
        Vec2 u = m > 0.00001f ? d / m : Vec2.Zero;
        SetAxes(s * u.x * Xsensitivity, s * u.y * Ysensitivity);
        Place(MoveImage, pointer);
    }

    // Axes left deflected would keep the ship flying in the next scene.
    protected override void OnDestroyed()
    {
        if (m_Touch) SetAxes(0f, 0f);
    }

    private void Release()
    {
        m_Touch = false;
        SetAxes(0f, 0f);
        StartImage?.SetActive(false);
        MoveImage?.SetActive(false);
    }

    private void SetAxes(float horizontal, float vertical)
    {
        if (m_HorizontalVirtualAxis is not null) Engine.Input.SetVirtualAxis(m_HorizontalVirtualAxis, horizontal);
        if (m_VerticalVirtualAxis is not null) Engine.Input.SetVirtualAxis(m_VerticalVirtualAxis, vertical);
    }

    // Markers are UI objects: their rectangle's pivot goes to the screen point.
    private static void Place(SceneObject? marker, Vec2 screen)
    {
        if (marker?.GetComponent<RectTransform>() is { } rt) rt.ScreenPosition = screen;
    }
}
