/*
 * Runs the program with the "importuj" command and judges it by its exit code, its output and the
 * rows it leaves in the database. The SQLite tests give it a temporary data folder, and the
 * MariaDB test a scratch database, so no run meets another's rows.
 */
using GardenGuide.TestDatabase;

namespace GardenGuide.Service.Tests;

/// <summary>"importuj": the catalogue written into its database once, by the program, which then ends without serving.</summary>
public sealed class ImportTests
{
    [Fact]
    public async Task The_import_seeds_an_empty_database_once_and_ends_without_listening()
    {
        using var folder = new TempFolder();
        var seed = Seeds.WriteSmallGarden(folder.Sub("seed"));
        // Port 0 means any free port, so the missing "nasłuchuje" below cannot be owed to a port
        // already in use.
        string[] args = ["importuj", "--folderDanych=" + folder.Sub("data"), "--folderKatalogu=" + seed, "--urls=https://127.0.0.1:0"];

        var (code, output) = await StandaloneTests.Run(args, [], until: "nasłuchuje");
        Assert.True(code == 0, output);
        Assert.Contains("Katalog jest w bazie " + Path.Combine(folder.Sub("data"), "katalog.sqlite") + ": 3 obiektów.", output);
        Assert.DoesNotContain("nasłuchuje", output);
        Assert.Equal(3, Seeds.RowCount(folder.Sub("data")));

        // a second import finds the catalogue there and adds nothing
        (code, output) = await StandaloneTests.Run(args, []);
        Assert.True(code == 0, output);
        // The same arguments lead to the same database, where a second seeding would show as more
        // than 3 rows.
        Assert.Equal(3, Seeds.RowCount(folder.Sub("data")));
    }

    [Fact]
    public async Task A_refused_seed_fails_the_import_with_the_reason()
    {
        using var folder = new TempFolder();
        // The name holds "|", the character that parts the fields of a record in the list reply.
        var seed = Seeds.Write(folder.Sub("seed"), [new SeedRecord(1, "Kos|czarny", "Turdus merula", "", "ptak", "Staw", "kos.png")]);

        var (code, output) = await StandaloneTests.Run(["importuj", "--folderDanych=" + folder.Sub("data"), "--folderKatalogu=" + seed], []);
        Assert.Equal(1, code);
        Assert.Contains("Katalog nie został zaimportowany: ", output);
    }

    [MariaDbFact]
    public async Task The_import_creates_and_seeds_the_tables_of_a_mysql_database()
    {
        // The database starts without the table, so the import has to create what the counts below
        // read.
        using var scratch = new ScratchDatabase(withTable: false);
        using var folder = new TempFolder();
        var seed = Seeds.WriteSmallGarden(folder.Sub("seed"));

        // The password goes in as an environment variable, apart from the command line that
        // carries the other settings.
        var (code, output) = await StandaloneTests.Run(
            ["importuj", "--baza=mysql", "--serwerBazy=" + TestMariaDb.Server, "--portBazy=" + TestMariaDb.Port, "--nazwaBazy=" + scratch.Name,
                "--uzytkownikBazy=" + TestMariaDb.User, "--folderKatalogu=" + seed, "--folderDanych=" + folder.Sub("data")],
            new() { ["GARDENGUIDE_hasloBazy"] = TestMariaDb.Password! });
        Assert.True(code == 0, output);
        Assert.Contains($"/{scratch.Name}: 3 obiektów.", output);
        Assert.Equal(3, scratch.Count("SELECT COUNT(*) FROM obiekty"));
        Assert.Equal(2, scratch.Count("SELECT COUNT(*) FROM miejsca"));
        Assert.Equal(1, scratch.Count("SELECT COUNT(*) FROM sciezki"));
    }
}
