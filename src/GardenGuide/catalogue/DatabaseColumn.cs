using System.Data.Common;
using System.Globalization;

namespace GardenGuide.Catalogue;

/// <summary>Columns of a row read by position as text, whatever their type in the table.</summary>
internal static class DatabaseColumn
{
    /// <summary>The value of column <paramref name="column"/> as text; NULL reads as "".</summary>
    public static string Text(DbDataReader reader, int column) =>
        reader.IsDBNull(column) ? "" : Convert.ToString(reader.GetValue(column), CultureInfo.InvariantCulture) ?? "";
}
