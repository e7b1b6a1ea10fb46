using System.Numerics;

namespace GardenGuide.Platform.Services;

/// <summary>The backend's snapshot of one frame's input. Pointer positions are canvas units, y up, (0,0) bottom-left.</summary>
public sealed class InputFrame
{
    public HashSet<Key> Down { get; } = new();
    public HashSet<Key> Held { get; } = new();
    public HashSet<Key> Up { get; } = new();
    public Vector2 Pointer { get; set; }
    public Vector2 PointerDelta { get; set; }
    public bool PointerPressed { get; set; }
    public bool PointerHeld { get; set; }
    public bool PointerReleased { get; set; }
    /// <summary>Wheel movement this frame; positive scrolls towards the top.</summary>
    public float Wheel { get; set; }
    public int TouchCount { get; set; }
    /// <summary>Gamepad left stick, each axis -1..1, y up.</summary>
    public Vector2 Stick { get; set; }
    /// <summary>The window's close button: quits as the Back key does on the main screens.</summary>
    public bool CloseRequested { get; set; }
    /// <summary>Characters typed this frame as Unicode code points, in order, as the keyboard layout made them.</summary>
    public List<int> Typed { get; } = new();
    /// <summary>The clipboard's text when a paste (Ctrl+V) was asked for this frame; null otherwise.</summary>
    public string? Pasted { get; set; }
}
