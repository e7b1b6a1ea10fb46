using System.Text.Json;
using GardenGuide.CatalogueContract;
using GardenGuide.Platform.Media;

namespace GardenGuide.Tests.Accessibility;

/// <summary>The shipped sample garden's records, as the service would send them: real names, Latin names and descriptions.</summary>
public static class SampleGarden
{
    private static readonly Lazy<List<(ListEntry Entry, string Opis, DetailsEntry Details)>> All = new(() =>
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(Assets.Root, "catalogue", "obiekty.json")));
        return doc.RootElement.EnumerateArray().Select(e => (new ListEntry(e.GetProperty("id").GetInt32(), e.GetProperty("nazwa").GetString()!,
            e.GetProperty("lacinska").GetString()!, e.GetProperty("plik").GetString()!), e.GetProperty("opis").GetString()!,
            new DetailsEntry(e.GetProperty("id").GetInt32(), e.GetProperty("kategoria").GetString()!, e.GetProperty("polozenie").GetString()!))).ToList();
    });

    public static string ListBody => CatalogueWire.ListReply(All.Value.Select(r => r.Entry));

    /// <summary>The details reply: every object's group and place, in list order.</summary>
    public static string Details => DetailsWire.Reply(All.Value.Select(r => r.Details));

    /// <summary>The record with the longest description: the card that needs the most room.</summary>
    public static ListEntry Longest => All.Value.MaxBy(r => r.Opis.Length).Entry;

    public static string Card(int id) => All.Value.FirstOrDefault(r => r.Entry.Id == id) is { Opis: not null } r
        ? CatalogueWire.CardReply(new CardEntry(r.Entry.Id, r.Entry.Nazwa, r.Entry.Lacinska, r.Opis))
        : "";
}
