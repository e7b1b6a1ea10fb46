using GardenGuide.Games.Shell;
using GardenGuide.Navigation;
using GardenGuide.Platform.Media;
using GardenGuide.Platform.Runtime;
using GardenGuide.Platform.Ui;
using GardenGuide.Spacer;
using GardenGuide.Theme;

namespace GardenGuide.Presentation;

/// <summary>
/// An on/off setting of the settings screen, on the whole row's button: high contrast, fewer animations (the look's
/// own, <see cref="Wyglad"/>), or the sound effects or the music of the whole app, the same stored volumes the games'
/// toggles show and change (1 on, 0 off; none stored is on). The row shows the state by the switch's knob, at the
/// right when on, and by its word, "Wł." or "Wył.".
/// </summary>
public sealed class PrzelacznikUstawienia : Component
{
    public const string Wlaczone = "Wł.";
    public const string Wylaczone = "Wył.";

    /// <summary><see cref="Klucze.WysokiKontrast"/>, <see cref="Klucze.OgraniczAnimacje"/>, <see cref="Klucze.ZapamietujSpacer"/>, <see cref="Klucze.SoundVolume"/> or <see cref="Klucze.MusicVolume"/>.</summary>
    public string ustawienie = Klucze.WysokiKontrast;
    public Label? stan;
    /// <summary>The switch's knob, anchored at the switch's right when on and at its left when off.</summary>
    public RectTransform? galka;
    /// <summary>The switch's track: the primary colour when on, the secondary text's when off.</summary>
    public Image? tor;

    public bool Wlaczony => ustawienie switch
    {
        Klucze.WysokiKontrast => Wyglad.Of(Engine).WysokiKontrast,
        Klucze.OgraniczAnimacje => Wyglad.Of(Engine).OgraniczAnimacje,
        Klucze.ZapamietujSpacer => PamiecSpaceru.CzyZapamietuje(Prefs),
        _ => !Prefs.HasKey(ustawienie) || Prefs.GetFloat(ustawienie) == 1f,
    };

    /// <summary>Bound to the row's button: the other state, applied and kept.</summary>
    public void Przelacz()
    {
        bool wlacz = !Wlaczony;
        var wyglad = Wyglad.Of(Engine);
        switch (ustawienie)
        {
            case Klucze.WysokiKontrast: wyglad.UstawKontrast(Engine, wlacz); break;
            case Klucze.OgraniczAnimacje: wyglad.UstawAnimacje(Engine, wlacz); break;
            case Klucze.ZapamietujSpacer: PamiecSpaceru.UstawZapamietywanie(Prefs, wlacz); break;
            default: Glosnosc(wlacz ? 1f : 0f); break;
        }
        Pokaz();
    }

    protected override void OnStart() => Pokaz();

    /// <summary>Keeps the volume and gives it to what plays now: the music that goes on across screens, and a screen's effects.</summary>
    private void Glosnosc(float glosnosc)
    {
        Prefs.SetFloat(ustawienie, glosnosc);
        string tag = ustawienie == Klucze.MusicVolume ? GameShell.MusicTag : GameShell.SoundTag;
        foreach (var o in Engine.FindAllWithTag(tag))
            if (o.Get<AudioSource>() is { } source) source.Volume = glosnosc;
    }

    private void Pokaz()
    {
        bool on = Wlaczony;
        if (stan != null) stan.Text = on ? Wlaczone : Wylaczone;
        if (tor != null) tor.Color = on ? Look.Primary : Look.TextSecondary;
        if (galka != null)
        {
            var side = new System.Numerics.Vector2(on ? 1 : 0, 0.5f);
            galka.Anchor = side;
            galka.Pivot = side;
            galka.AnchoredPosition = new System.Numerics.Vector2(on ? -6 : 6, 0);
        }
    }
}
