/*
 * Checks how Settings picks a value from the command line, prefixed environment variables and a
 * JSON file, and how it reads that value as text, number, flag or host. A test lays down its
 * sources with File and Env, then builds the settings with Load and asks for keys. Environment
 * variables belong to the whole process, so Env records each name and Dispose removes it again.
 */
using GardenGuide.Platform.Services;

namespace GardenGuide.Platform.Tests.Services;

public sealed class SettingsTests : IDisposable
{
    // A prefix of this test's own keeps the process's real environment and other tests out of it.
    private readonly string _prefix = "GGTEST" + Guid.NewGuid().ToString("N")[..8] + "_";
    private readonly TempFolder _dir = new();
    private readonly List<string> _variables = new();

    public void Dispose()
    {
        // Setting a variable to null deletes it from the process.
        foreach (var v in _variables) Environment.SetEnvironmentVariable(v, null);
        _dir.Dispose();
    }

    private void Env(string key, string value)
    {
        _variables.Add(_prefix + key);
        Environment.SetEnvironmentVariable(_prefix + key, value);
    }

    /// <summary>
    /// This method's name hides the File class inside the test class, hence the full
    /// System.IO.File.
    /// </summary>
    private void File(string json) => System.IO.File.WriteAllText(_dir.File(Settings.FileName), json);

    private Settings Load(params (string Key, string Value)[] given) =>
        new(given.Select(g => new KeyValuePair<string, string>(g.Key, g.Value)), ["haslo"], _dir.Path, _prefix);

    [Fact]
    public void Command_line_beats_environment_beats_file()
    {
        // Each key stands in one source fewer than the one before: adres in all three, serwer in
        // file and environment, nazwa in the file alone. The nested object is reached as
        // grupa:klucz, and the port is text that Int has to parse.
        File("""{"adres": "plik:1", "serwer": "plik", "nazwa": "plik", "port": "3306", "Grupa": {"klucz": "zagniezdzony"}}""");
        Env("adres", "srodowisko:2");
        Env("serwer", "srodowisko");

        var s = Load(("adres", "linia:3"));

        Assert.Equal("linia:3", s["adres"]);
        Assert.Equal("srodowisko", s["SERWER"]);
        Assert.Equal("plik", s["nazwa"]);
        Assert.Equal(3306, s.Int("port"));
        Assert.Equal("zagniezdzony", s["grupa:klucz"]);
        Assert.Null(s["brak"]);
    }

    [Fact]
    public void A_secret_is_never_shown()
    {
        var s = Load(("haslo", "Tajne#Haslo1"), ("uzytkownik", "ogrod"));

        Assert.Equal("Tajne#Haslo1", s["haslo"]);
        // The secret was declared as haslo and is asked for as HASLO, so hiding must ignore case
        // just as lookup does.
        var shown = s.Describe(["uzytkownik", "HASLO", "brak"]);
        Assert.DoesNotContain("Tajne#Haslo1", shown);
        Assert.Equal("uzytkownik=ogrod, HASLO=(set), brak=(none)", shown);
    }

    /// <summary>
    /// One value that is no number, one just below the lower bound of 1 and one above 65535.
    /// </summary>
    [Theory]
    [InlineData("abc")]
    [InlineData("0")]
    [InlineData("70000")]
    public void A_number_out_of_its_range_is_an_error_naming_the_key(string value)
    {
        var e = Assert.Throws<FormatException>(() => Load(("portBazy", value)).Int("portBazy", 1, 65535));
        Assert.Contains("portBazy", e.Message);
    }

    /// <summary>
    /// Null stands for a key that was not given at all, which reads as false and not as an error.
    /// </summary>
    [Theory]
    [InlineData(null, false)]
    [InlineData("true", true)]
    [InlineData("False", false)]
    [InlineData("1", true)]
    [InlineData("0", false)]
    public void Flags_read_as_true_or_false(string? value, bool expected) =>
        Assert.Equal(expected, (value == null ? Load() : Load(("tryb", value))).Flag("tryb"));

    [Fact]
    public void A_flag_that_is_no_flag_is_an_error_naming_the_key() =>
        Assert.Contains("tryb", Assert.Throws<FormatException>(() => Load(("tryb", "tak")).Flag("tryb")).Message);

    /// <summary>
    /// Spaces around the value are dropped, while the brackets of an IPv6 address stay.
    /// </summary>
    [Theory]
    [InlineData("ogrod.example", "ogrod.example")]
    [InlineData(" ogrod.example:8443 ", "ogrod.example:8443")]
    [InlineData("127.0.0.1:5001", "127.0.0.1:5001")]
    [InlineData("[::1]:8443", "[::1]:8443")]
    public void A_host_with_an_optional_port_is_read_as_given(string value, string expected) =>
        Assert.Equal(expected, Load(("adres", value)).HostAndPort("adres"));

    /// <summary>
    /// The first five values carry one extra part each, and the message names that part. The last
    /// three have no extra part but a zero port, an empty host or a space inside, and get the
    /// expected form instead.
    /// </summary>
    [Theory]
    [InlineData("ogrodnik:Tajne1@ogrod.example", "a user name or password")]
    [InlineData("https://ogrod.example", "a scheme")]
    [InlineData("ogrod.example/", "a path")]
    [InlineData("ogrod.example?haslo=Tajne1", "a query")]
    [InlineData("ogrod.example#Tajne1", "a fragment")]
    [InlineData("ogrod.example:0", "HOST:PORT")]
    [InlineData(":8443", "HOST:PORT")]
    [InlineData("ogrod example", "HOST:PORT")]
    public void Anything_more_than_a_host_and_port_is_refused_naming_the_key_and_never_showing_a_secret(string value, string why)
    {
        var e = Assert.Throws<FormatException>(() => Load(("adres", value)).HostAndPort("adres"));

        Assert.Contains("'adres'", e.Message);
        Assert.Contains(why, e.Message);
        Assert.DoesNotContain("Tajne1", e.Message);
    }
}
