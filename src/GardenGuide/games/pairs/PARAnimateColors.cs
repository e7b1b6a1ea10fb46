using GardenGuide.Platform.Runtime;
using GardenGuide.Platform.Ui;

namespace Paroli;

/// <summary>
/// Blends the colour of its object's world text, world sprite and UI image from one colour of the list to the next,
/// stepping every <see cref="changeTime"/> seconds, looping or stopping at the last; frozen mode holds the fixed colour.
/// Counts game time, so it stands still while the game is paused.
/// </summary>
public sealed class PARAnimateColors : Component
{
    public Color[] colorList = [];
    public int colorIndex;
    public float changeTime = 1f;
    public float changeTimeCount;
    public float changeSpeed = 1f;
    public bool isPaused;
    public bool isLooping = true;
    public bool randomColor;

    private Graphic[] _targets = [];

    protected override void OnStart()
    {
        var ui = Object.GetAll<Image>().FirstOrDefault(i => i is not WorldSprite);
        _targets = new Graphic?[] { Object.Get<WorldLabel>(), Object.Get<WorldSprite>(), ui }.OfType<Graphic>().ToArray();
        SetColor();
    }

    protected override void OnUpdate()
    {
        if (isPaused)
        {
            SetColor();
            return;
        }
        if (changeTime > 0)
        {
            if (changeTimeCount > 0) changeTimeCount -= Time.DeltaTime;
            else
            {
                changeTimeCount = changeTime;
                if (colorIndex < colorList.Length - 1) colorIndex++;
                else if (isLooping) colorIndex = 0;
            }
        }
        if (_targets.Length == 0 || colorList.Length == 0) return;
        var to = colorList[colorIndex];
        float f = Math.Clamp(changeSpeed * Time.DeltaTime, 0f, 1f);
        foreach (var g in _targets) g.Color = Color.Lerp(g.Color, to, f);
    }

    // the fixed colour: the first of the list, or a random one; the index that the blending follows stays
    private void SetColor()
    {
        int n = colorList.Length;
        if (n == 0) return;
        int k = randomColor ? Math.Min((int)(Random.Value * n), n - 1) : 0;
        foreach (var g in _targets) g.Color = colorList[k];
    }

    private void Pause(bool pauseState) => isPaused = pauseState;
}
