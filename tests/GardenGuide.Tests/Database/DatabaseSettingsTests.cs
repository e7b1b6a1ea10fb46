/*
 * Checks how DatabaseSettings are read from named settings and written as a connection string.
 * Text built from awkward passwords is parsed back with MySqlConnectionStringBuilder, so the check
 * is what the client library would understand, not just how the text looks.
 */
using GardenGuide.CatalogueDatabase;
using MySqlConnector;

namespace GardenGuide.Tests.Database;

public class DatabaseSettingsTests
{
    /// <summary>
    /// The whole text is compared, so the order of the keys counts too. A port is appended at the
    /// end, and a null password still writes an empty Password entry.
    /// </summary>
    [Theory]
    [InlineData(null, "haslo", "Server=localhost;Database=krzewnica;User ID=ogrod;Password=haslo;CharSet=utf8;")]
    [InlineData(3307, "haslo", "Server=localhost;Database=krzewnica;User ID=ogrod;Password=haslo;CharSet=utf8;Port=3307;")]
    [InlineData(null, null, "Server=localhost;Database=krzewnica;User ID=ogrod;Password=;CharSet=utf8;")]
    public void The_connection_text_has_the_fixed_form_and_a_port_only_when_one_is_set(int? port, string? password, string expected) =>
        Assert.Equal(expected, new DatabaseSettings("localhost", port, "krzewnica", "ogrod", password).ConnectionString);

    [Theory]
    [InlineData("a;b=c")]
    [InlineData("it's \"quoted\"")]
    [InlineData(" spaced ")]
    public void A_password_with_separators_or_quotes_stays_one_value(string password)
    {
        var text = new DatabaseSettings("localhost", null, "krzewnica", "ogrod", password).ConnectionString;
        var parsed = new MySqlConnectionStringBuilder(text);
        Assert.Equal(password, parsed.Password);
        // CharSet stands after the password and User ID before it; both must survive, or a
        // separator inside the password has ended its value early.
        Assert.Equal("ogrod", parsed.UserID);
        Assert.Equal("utf8", parsed.CharacterSet);
    }

    [Fact]
    public void Read_takes_the_five_settings_with_the_defaults_for_server_and_database()
    {
        // The server and port are left out and the database name is blank. A blank counts as not
        // set, so nazwaBazy falls back to "krzewnica".
        var given = new Dictionary<string, string?> { ["uzytkownikBazy"] = "ogrod", ["hasloBazy"] = "tajne;1", ["nazwaBazy"] = " " };
        var settings = DatabaseSettings.Read(key => given.GetValueOrDefault(key));
        Assert.Equal(("localhost", (int?)null, "krzewnica", "ogrod"), (settings.serwerBazy, settings.portBazy, settings.nazwaBazy, settings.uzytkownikBazy));
        Assert.Equal("tajne;1", new MySqlConnectionStringBuilder(settings.ConnectionString).Password);
        // portBazy stays null when not given, yet Where shows 3306, the port that then applies.
        Assert.Equal("localhost:3306/krzewnica", settings.Where);
        Assert.DoesNotContain("tajne", settings.ToString());
        Assert.Contains("hasloBazy=(podane)", settings.ToString());
    }

    /// <summary>
    /// Spaces around the number are accepted but a sign is not, so "+3306" is refused although
    /// int.Parse would take it by default. 65535 and 65536 mark the two sides of the upper limit. A
    /// null port means that a refusal is expected.
    /// </summary>
    [Theory]
    [InlineData("3307", 3307)]
    [InlineData(" 3307 ", 3307)]
    [InlineData("65535", 65535)]
    [InlineData("33o6", null)]
    [InlineData("0", null)]
    [InlineData("65536", null)]
    [InlineData("-1", null)]
    [InlineData("+3306", null)]
    public void The_port_is_a_whole_number_from_1_to_65535_or_refused_naming_the_setting(string text, int? port)
    {
        // Every other key yields null, so an exception can come from the port alone.
        DatabaseSettings Read() => DatabaseSettings.Read(key => key == DatabaseSettings.PortBazy ? text : null);
        if (port is { } expected)
        {
            Assert.Equal(expected, Read().portBazy);
            return;
        }
        var error = Assert.Throws<FormatException>(Read);
        Assert.Equal($"Ustawienie portBazy musi być liczbą od 1 do 65535, a nie „{text}”.", error.Message);
    }
}
