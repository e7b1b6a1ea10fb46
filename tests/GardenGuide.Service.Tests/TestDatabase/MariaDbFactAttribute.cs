/*
 * Skips the marked test when TestMariaDb.SkipReason gives a text; null lets it run.
 */
namespace GardenGuide.TestDatabase;

internal sealed class MariaDbFactAttribute : FactAttribute
{
    public MariaDbFactAttribute() => Skip = TestMariaDb.SkipReason;
}
