using GardenGuide.CatalogueDatabase;
using MySqlConnector;

namespace GardenGuide.Tests.Database;

public class DatabaseSettingsTests
{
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
        Assert.Equal("ogrod", parsed.UserID);
        Assert.Equal("utf8", parsed.CharacterSet);
    }
}
