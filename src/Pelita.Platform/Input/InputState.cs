using System.Numerics;

namespace Pelita.Platform.Input;

/// <summary>
/// The input of the current frame. The host writes raw levels (keys held, pointer position and
/// buttons, touches, typed text, wheel) before the frame; the frame loop turns them into edges
/// (went down, went up) once at the start of the frame, so every component sees the same state.
/// Screen positions are pixels, x right, y down.
/// </summary>
public sealed class InputState
{
    /// <summary>Pointer axes per pixel of movement ("Mouse X", "Mouse Y"); y counts up.</summary>
    public const float AxisPerPixel = 0.1f;

    public const int MaxTouches = 10;

    private const int KeyCount = (int)Key.F12 + 1;
    private readonly bool[] rawKeys = new bool[KeyCount];
    private readonly bool[] keys = new bool[KeyCount];
    private readonly bool[] previousKeys = new bool[KeyCount];

    private readonly bool[] rawButtons = new bool[3];
    private readonly bool[] buttons = new bool[3];
    private readonly bool[] previousButtons = new bool[3];

    private Vector2 rawPointer;
    private Vector2 previousPointer;
    private bool pointerSeen;
    private float rawWheel;
    private readonly Vector2[] rawTouches = new Vector2[MaxTouches];
    private int rawTouchCount;
    private readonly Vector2[] touches = new Vector2[MaxTouches];
    private readonly System.Text.StringBuilder rawText = new();

    // Host side -------------------------------------------------------------------------------

    public void SetKey(Key key, bool held) => rawKeys[(int)key] = held;
    public void SetPointer(Vector2 position) => rawPointer = position;
    public void SetButton(PointerButton button, bool held) => rawButtons[(int)button] = held;
    public void AddWheel(float steps) => rawWheel += steps;
    public void AddText(string text) => rawText.Append(text);
    public void AddText(char c) => rawText.Append(c);

    public void SetTouches(ReadOnlySpan<Vector2> positions)
    {
        rawTouchCount = Math.Min(positions.Length, MaxTouches);
        positions[..rawTouchCount].CopyTo(rawTouches);
    }

    /// <summary>Touch count without positions (scripts): extra touches sit at the pointer.</summary>
    public void SetTouchCount(int count)
    {
        rawTouchCount = Math.Clamp(count, 0, MaxTouches);
        for (int i = 0; i < rawTouchCount; i++) rawTouches[i] = rawPointer;
    }

    /// <summary>Releases every key and button, as when the window loses focus.</summary>
    public void ReleaseAll()
    {
        Array.Clear(rawKeys);
        Array.Clear(rawButtons);
        rawTouchCount = 0;
    }

    internal void BeginFrame()
    {
        Array.Copy(keys, previousKeys, KeyCount);
        Array.Copy(rawKeys, keys, KeyCount);
        Array.Copy(buttons, previousButtons, 3);
        Array.Copy(rawButtons, buttons, 3);

        if (!pointerSeen) { previousPointer = rawPointer; pointerSeen = true; }
        else previousPointer = Pointer;
        Pointer = rawPointer;
        Wheel = rawWheel;
        rawWheel = 0;

        TouchCount = rawTouchCount;
        Array.Copy(rawTouches, touches, rawTouchCount);

        if (rawText.Length == 0) TypedText = "";
        else { TypedText = rawText.ToString(); rawText.Clear(); }
        Quiet = TouchCount == 0 && Wheel == 0 && TypedText.Length == 0 && Pointer == previousPointer
            && Array.IndexOf(keys, true) < 0 && Array.IndexOf(previousKeys, true) < 0
            && Array.IndexOf(buttons, true) < 0 && Array.IndexOf(previousButtons, true) < 0;
    }

    /// <summary>Hides this frame's keys and typed text from the scene (something covers it: the
    /// parents' gate, an ad), so a key held or let go under the cover does nothing beneath it.</summary>
    internal void HideKeys()
    {
        Array.Clear(keys);
        Array.Clear(previousKeys);
        TypedText = "";
    }

    /// <summary>True when this frame had no input at all: no key or button held or let go, no
    /// pointer movement, wheel, text or touch.</summary>
    public bool Quiet { get; private set; }

    // Component side --------------------------------------------------------------------------

    public bool WentDown(Key key) => keys[(int)key] && !previousKeys[(int)key];
    public bool Held(Key key) => keys[(int)key];
    public bool WentUp(Key key) => !keys[(int)key] && previousKeys[(int)key];

    public Vector2 Pointer { get; private set; }
    public Vector2 PointerDelta => Pointer - previousPointer;
    public bool WentDown(PointerButton b) => buttons[(int)b] && !previousButtons[(int)b];
    public bool Held(PointerButton b) => buttons[(int)b];
    public bool WentUp(PointerButton b) => !buttons[(int)b] && previousButtons[(int)b];

    /// <summary>Wheel steps this frame; positive scrolls up.</summary>
    public float Wheel { get; private set; }

    public int TouchCount { get; private set; }
    public Vector2 Touch(int index) => (uint)index < (uint)TouchCount ? touches[index] : throw new Scenes.MissingException($"no touch {index}");

    /// <summary>Text typed this frame ("" when none).</summary>
    public string TypedText { get; private set; } = "";

    /// <summary>"Mouse X" and "Mouse Y": the pointer's movement this frame, 0.1 per pixel, y up.</summary>
    public float Axis(string name) => name switch
    {
        "Mouse X" => PointerDelta.X * AxisPerPixel,
        "Mouse Y" => -PointerDelta.Y * AxisPerPixel,
        _ => 0f,
    };

    /// <summary>The button of the pointer event being delivered (UI press, release or click).</summary>
    public PointerButton EventButton { get; internal set; }
}
