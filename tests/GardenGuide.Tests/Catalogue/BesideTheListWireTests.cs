/*
 * Checks the text formats of the three replies that accompany the catalogue list: object details,
 * the garden plan and the trails. One test sends the sample garden through Reply and Parse and
 * expects the same data back; the others feed hand-written texts to Parse. Records end with # and
 * their fields are split by |. The theories flatten each parsed result into one string, where null
 * means the text was refused and an empty string means it was accepted with no records.
 */
using System.Text.Json;
using GardenGuide.CatalogueContract;

namespace GardenGuide.Tests.Catalogue;

/// <summary>The replies beside the list from both sides: what the service builds reads back unchanged, and what no service sends reads as nothing.</summary>
public class BesideTheListWireTests
{
    /// <summary>
    /// Matches the camel-case names in the sample files to the records' properties. Name matching
    /// is case-sensitive by default, so without this policy the fields would be left at their
    /// defaults.
    /// </summary>
    private static readonly JsonSerializerOptions Json = new() { PropertyNamingPolicy = JsonNamingPolicy.CamelCase };

    private sealed record SampleObject(int Id, string Kategoria, string Polozenie);

    private sealed record SamplePlace(string Nazwa, double X, double Y);

    private sealed record SamplePlan(string Plik, List<SamplePlace> Miejsca);

    private sealed record SampleTrail(int Id, string Nazwa, string Opis, List<int> Przystanki);

    private static T Sample<T>(string file) =>
        JsonSerializer.Deserialize<T>(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "assets", "catalogue", file)), Json)!;

    [Fact]
    public void The_sample_gardens_details_plan_and_trails_come_back_field_for_field()
    {
        var objects = Sample<List<SampleObject>>("obiekty.json");
        var details = DetailsWire.Parse(DetailsWire.Reply(objects.Select(o => new DetailsEntry(o.Id, o.Kategoria, o.Polozenie))));
        Assert.Equal(objects.Select(o => new DetailsEntry(o.Id, o.Kategoria, o.Polozenie)), details);

        var plan = Sample<SamplePlan>("plan.json");
        var read = PlanWire.Parse(PlanWire.Reply(new PlanText(plan.Plik, [.. plan.Miejsca.Select(p => new PlaceEntry(p.Nazwa, p.X, p.Y))])))!;
        Assert.Equal(plan.Plik, read.Plik);
        Assert.Equal(plan.Miejsca.Select(p => new PlaceEntry(p.Nazwa, p.X, p.Y)), read.Miejsca);

        var trails = Sample<List<SampleTrail>>("sciezki.json");
        var readTrails = TrailsWire.Parse(TrailsWire.Reply(trails.Select(t => new TrailEntry(t.Id, t.Nazwa, t.Opis, t.Przystanki))))!;
        // Stops are joined into text so that they compare by content and order; a tuple's own
        // equality would compare the two lists by reference.
        Assert.Equal(trails.Select(t => (t.Id, t.Nazwa, t.Opis, string.Join(",", t.Przystanki))),
            readTrails.Select(t => (t.Id, t.Nazwa, t.Opis, string.Join(",", t.Przystanki))));
    }

    [Fact]
    public void A_position_travels_with_four_decimals_at_most_and_never_outside_the_plan()
    {
        // One third is cut to 0.3333, while 1.2 and -0.1 are pulled to the nearest edge, 1 and 0.
        // Whole values are written without decimals.
        var text = PlanWire.Reply(new PlanText("p.png", [new PlaceEntry("A", 1.0 / 3, 0.0), new PlaceEntry("B", 1.2, -0.1)]));
        Assert.Equal("p.png#A|0.3333|0#B|1|0#", text);
    }

    /// <summary>
    /// Passes null through so that a refused text stays distinct from an accepted but empty one,
    /// which joins to an empty string.
    /// </summary>
    private static string? Shown<T>(IEnumerable<T>? entries, Func<T, string> show) => entries is null ? null : string.Join("; ", entries.Select(show));

    /// <summary>
    /// Empty text is a valid reply with no details. A record counts once # closes it, so the same
    /// record without # gives null. Empty fields are allowed: 8||# reads as object 8 with a blank
    /// category and place. The login page does contain | and #, but its one closed record has two
    /// fields and no numeric id, so nothing is readable and the result is null.
    /// </summary>
    public static TheoryData<string, string?> DetailsTexts => new()
    {
        { "", "" },
        { "7|drzewo|Aleja lipowa#", "7 drzewo Aleja lipowa" },
        // a further field is a later service's and is not read; a record that cannot be read is left out
        { "7|drzewo|Staw|dalej#krótki#x|ptak|Sad#8||#", "7 drzewo Staw; 8  " },
        { "7|drzewo|Staw", null },
        { "Nieznana funkcja.", null },
        { "<!DOCTYPE html><p>Wi-Fi | Logowanie # Hotel</p>", null },
    };

    [Theory]
    [MemberData(nameof(DetailsTexts))]
    public void A_details_text_gives_the_records_it_can_read_or_none_when_it_is_no_details(string text, string? shown) =>
        Assert.Equal(shown, Shown(DetailsWire.Parse(text), d => $"{d.Id} {d.Kategoria} {d.Polozenie}"));

    /// <summary>
    /// A file name alone is a plan without places, but if places follow and none can be read the
    /// whole text is refused. Reading does not clamp as writing does: 1.5 and -0.1 drop their
    /// record, as do a decimal comma, an exponent, a blank name or a missing field, while .5 is
    /// accepted. The name becomes part of the picture's address, so one holding a slash, a percent
    /// sign, a question mark or markup is refused.
    /// </summary>
    public static TheoryData<string, string?> PlanTexts => new()
    {
        { "plan ogrodu.png#Staw|0.25|0.5#Sad|1|0#", "plan ogrodu.png: Staw 0.25 0.5; Sad 1 0" },
        { "plan.png#", "plan.png: " },
        { "plan.png#Staw|0,25|0.5#Sad|.5|0.5|dalej#", "plan.png: Sad 0.5 0.5" },
        { "plan.png#Staw|1.5|0.5#|0.5|0.5#Sad|-0.1|0.5#Łąka|1e-1|0.5#Las|0.5#", null },
        { "", null },
        { "../katalog.sqlite#Staw|0.5|0.5#", null },
        { "a/b.png#", null },
        { "a%2Fb.png#", null },
        { "plan.png?x=1#", null },
        { "<html>#Staw|0.5|0.5#", null },
        { "Nieznana funkcja.", null },
    };

    [Theory]
    [MemberData(nameof(PlanTexts))]
    public void A_places_text_is_a_plan_when_its_first_record_is_a_file_name_and_a_place_can_be_read(string text, string? shown)
    {
        // Numbers are formatted invariantly below, so the expected decimal point does not depend
        // on the machine's culture.
        var plan = PlanWire.Parse(text);
        Assert.Equal(shown, plan is null ? null : plan.Plik + ": " + Shown(plan.Miejsca,
            p => FormattableString.Invariant($"{p.Nazwa} {p.X} {p.Y}")));
    }

    /// <summary>
    /// The fourth field holds the stops, split by commas, and spaces around a number are tolerated,
    /// so " 3 " reads as 3. One bad stop drops its whole trail: 1,y does not become a trail with
    /// stop 1. An empty description is fine.
    /// </summary>
    public static TheoryData<string, string?> TrailTexts => new()
    {
        { "", "" },
        { "4|Nad wodą|Staw, ptaki i płazy.|2,10,1#", "4 Nad wodą: 2 10 1" },
        { "4|Nad wodą||2|dalej#5|Drzewa|x|7#", "4 Nad wodą: 2; 5 Drzewa: 7" },
        // no stops, a stop that is no number, no name, an id that is no number: each left out
        { "4|A|x|#5|B|x|1,y#6||x|1#z|C|x|1#7|D|x| 3 #", "7 D: 3" },
        { "4|Nad wodą|opis", null },
        { "<html>4|a|b|1#</html>", null },
    };

    [Theory]
    [MemberData(nameof(TrailTexts))]
    public void A_trails_text_gives_the_trails_it_can_read_or_none_when_it_is_no_trails(string text, string? shown) =>
        Assert.Equal(shown, Shown(TrailsWire.Parse(text), t => $"{t.Id} {t.Nazwa}: {string.Join(' ', t.Przystanki)}"));
}
