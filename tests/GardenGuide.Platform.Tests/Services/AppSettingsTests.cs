/*
 * Checks how AppSettings merges the command line, environment variables and a JSON file, how it
 * reads keys and numbers, and that its text form hides the password. A test first prepares the
 * file and the variables with the helpers, then builds the settings with Load. The folder and the
 * prefix belong to one test instance, and Dispose removes the variables, which are shared by the
 * whole process.
 */
using GardenGuide.Platform.Services;

namespace GardenGuide.Platform.Tests.Services;

public sealed class AppSettingsTests : IDisposable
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
        // Noted before it is set, so that Dispose can clear it whatever follows.
        _variables.Add(_prefix + key);
        Environment.SetEnvironmentVariable(_prefix + key, value);
    }

    /// <summary>
    /// The helper's name hides the System.IO class inside this type, hence the full name in the
    /// call.
    /// </summary>
    private void File(string json) => System.IO.File.WriteAllText(_dir.File(AppSettings.FileName), json);

    private AppSettings Load(params string[] args) => new(args, _dir.Path, _prefix);

    /// <summary>
    /// adresSerwisu is given in all three places, serwerBazy in two and nazwaBazy in the file
    /// alone, so each level is seen to win once. The port is text in the file and is read as a
    /// number; keys given nowhere read as null.
    /// </summary>
    [Fact]
    public void Command_line_beats_environment_beats_file()
    {
        File("""{"adresSerwisu": "plik:1", "serwerBazy": "plik", "nazwaBazy": "plik", "portBazy": "3306"}""");
        Env("adresSerwisu", "srodowisko:2");
        Env("serwerBazy", "srodowisko");

        var s = Load("--adresSerwisu=linia:3");

        Assert.Equal("linia:3", s.AdresSerwisu);
        Assert.Equal("srodowisko", s.SerwerBazy);
        Assert.Equal("plik", s.NazwaBazy);
        Assert.Equal(3306, s.PortBazy);
        Assert.Null(s.UzytkownikBazy);
        Assert.Null(s.HasloBazy);
        Assert.Null(s.CertyfikatSerwisu);
    }

    /// <summary>
    /// The cases cover a value after "=" or as the next argument, a value that itself begins with a
    /// dash (-5), a last switch with no value, and loose words, which must not disturb the address.
    /// </summary>
    [Theory]
    [InlineData("--adresSerwisu=127.0.0.1:8443")]
    [InlineData("--adresSerwisu", "127.0.0.1:8443")]
    [InlineData("--frames", "240", "--adresSerwisu", "127.0.0.1:8443", "--screenshot", "ekran.png")]
    [InlineData("--open", "Tabela", "--seed", "-5", "--adresSerwisu=127.0.0.1:8443", "--frames")]
    [InlineData("luzny", "--adresSerwisu", "127.0.0.1:8443", "-x")]
    public void Host_switches_and_both_forms_parse(params string[] args)
    {
        var s = Load(args);

        Assert.Equal("127.0.0.1:8443", s.AdresSerwisu);
        if (args.Contains("--seed")) Assert.Equal(-5, s.Int("seed"));
        if (args.Contains("--screenshot")) Assert.Equal("ekran.png", s["screenshot"]);
    }

    [Fact]
    public void Other_keys_read_by_name_case_insensitively()
    {
        File("""{"baza": "mysql", "Grupa": {"klucz": "zagniezdzony"}}""");
        Env("certyfikatSerwisu", "serwis.crt");

        var s = Load("--Wlasny=1");

        Assert.Equal("mysql", s.Baza);
        Assert.Equal("serwis.crt", s.CertyfikatSerwisu);
        // A nested JSON object is reached by joining the key names with a colon.
        Assert.Equal("zagniezdzony", s["grupa:klucz"]);
        Assert.Equal("1", s["wlasny"]);
        Assert.Null(s["brak"]);
    }

    [Fact]
    public void The_password_is_never_shown()
    {
        var s = Load("--hasloBazy=Tajne#Haslo1", "--uzytkownikBazy=ogrod");

        Assert.Equal("Tajne#Haslo1", s.HasloBazy);
        Assert.DoesNotContain("Tajne#Haslo1", s.ToString());
        // The key is spelt in capitals here, so the hiding must not depend on case.
        Assert.DoesNotContain("Tajne#Haslo1", s.Shown("HASLOBAZY"));
        Assert.Contains("uzytkownikBazy=ogrod", s.ToString());
        Assert.Contains("hasloBazy=(set)", s.ToString());
        Assert.Contains("hasloBazy=(none)", Load().ToString());
    }

    /// <summary>
    /// One value is no number, and the others lie on either side of the range 1 to 65535. Loading
    /// and reading both happen inside the checked call, so the test accepts the error from either.
    /// </summary>
    [Theory]
    [InlineData("abc")]
    [InlineData("0")]
    [InlineData("70000")]
    public void A_port_that_is_no_port_is_an_error_naming_the_key(string value)
    {
        var e = Assert.Throws<FormatException>(() => Load("--portBazy=" + value).PortBazy);
        Assert.Contains("portBazy", e.Message);
    }
}
