using Trigon.Engine;
using Trigon.Game.Hud;
using Trigon.Game.Util;

namespace Trigon.Game.CameraWidgets;

/// <summary>
/// Keeps the board fully and equally visible on every screen shape: an orthographic camera shows a set width of the
/// scene (one for phones, one for tablets, a little wider on screens of about 16:9); a perspective camera keeps its
/// horizontal field of view.
/// </summary>
public sealed class CameraController : Component
{
    public float persHorizontalFoV = 90f;
    public float orthoSceneWidthIphone = 10f;
    public float orthoSceneWidthIpad = 10f;
    public float defaultOrthoSceneWidthIphone = 10f;
    public float defaultOrthoSceneWidthIpad = 10f;
    Camera? _camera;
    public bool isOrtho;

    /// <summary>
    /// The least scene height an orthographic camera shows. Phones are taller than the scene, so this never acts on
    /// them; on a desktop window wider than it is tall it keeps the tray below the board in view.
    /// </summary>
    public float orthoSceneMinHeight;

    /// <summary>
    /// The HUD an orthographic camera leaves room for, on a desktop window of any shape: the view grows and moves up or
    /// down just enough (<see cref="HudLayout.ViewFor"/>). None keeps the plain fit, as on a phone.
    /// </summary>
    public HudLayout? hud;

    // Where the scene put the camera: the view's centre whenever the HUD's room allows.
    float restY;

    // The kind of device the screen was last taken for, worked out again only for another screen.
    ScreenInfo typedScreen;
    ENUM_Device_Type screenType;
    bool typed;

    protected override void Start()
    {
        _camera = gameObject.GetComponent<Camera>();
        isOrtho = _camera?.orthographic ?? false;
        restY = transform.position.Y;
    }

    /// <summary>Takes the scene's widths as the defaults, then adjusts them to the screen's shape.</summary>
    public void Init()
    {
        defaultOrthoSceneWidthIphone = orthoSceneWidthIphone;
        defaultOrthoSceneWidthIpad = orthoSceneWidthIpad;
        ChangeCameraSize();
    }

    /// <summary>Restores the default widths, then widens both by 0.5 on screens whose aspect rounds to 1.7 or 1.8.</summary>
    public void ChangeCameraSize()
    {
        orthoSceneWidthIphone = defaultOrthoSceneWidthIphone;
        orthoSceneWidthIpad = defaultOrthoSceneWidthIpad;
        var s = world.Screen;
        var longSide = Math.Max(s.width, s.height);
        var shortSide = Math.Max(1, Math.Min(s.width, s.height));
        var aspect = (float)longSide / shortSide;
        var r = MathF.Round(aspect * 10f, MidpointRounding.ToEven) / 10f;
        if (r >= 1.7f && r <= 1.8f)
        {
            orthoSceneWidthIphone += 0.5f;
            orthoSceneWidthIpad += 0.5f;
        }
    }

    protected override void Update()
    {
        if (_camera is null)
            return;
        var s = world.Screen;
        if (s.width <= 0 || s.height <= 0)
            return;
        if (isOrtho)
        {
            if (!typed || typedScreen != s)
            {
                screenType = Utility.GetDeviceType(s);
                typedScreen = s;
                typed = true;
            }

            var width = screenType == ENUM_Device_Type.Phone ? orthoSceneWidthIphone : orthoSceneWidthIpad;
            var half = Math.Max(width / s.width * 0.5f * s.height, orthoSceneMinHeight * 0.5f);
            if (Alive.Is(hud))
            {
                (half, var y) = hud!.ViewFor(s, half, restY);
                var at = transform.position;
                if (at.Y != y)
                    transform.position = at with { Y = y };
            }

            _camera.orthographicSize = half;
        }
        else
        {
            var t = MathF.Tan(persHorizontalFoV * 0.5f * Mathf.Deg2Rad);
            var v = MathF.Atan(t * s.height / s.width);
            _camera.fieldOfView = 2f * v * Mathf.Rad2Deg;
        }
    }
}
