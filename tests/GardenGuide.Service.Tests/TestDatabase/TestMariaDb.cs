namespace GardenGuide.TestDatabase;

/// <summary>
/// The throw-away MariaDB that scripts/test.sh starts, as the environment describes it (MARIADB_TEST_ followed by
/// the setting's name). Without it the tests that need it are skipped with the reason; in CI they fail instead.
/// </summary>
internal static class TestMariaDb
{
    private const string Prefix = "MARIADB_TEST_";

    public const string NotConfigured =
        "No MariaDB for the database tests: run them through scripts/test.sh, which starts one and sets MARIADB_TEST_*.";

    public static string? Server => Value("serwerBazy");
    public static string? Port => Value("portBazy");
    /// <summary>The database the script made, with an empty table of objects.</summary>
    public static string? Database => Value("nazwaBazy");
    public static string? User => Value("uzytkownikBazy");
    public static string? Password => Value("hasloBazy");

    public static bool Configured => Server != null && Port != null && Database != null && User != null && Password != null;

    /// <summary>Skip only on a developer's machine; a CI run without the database must not pass.</summary>
    public static string? SkipReason =>
        Configured || string.Equals(Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase) ? null : NotConfigured;

    public static void Require()
    {
        if (!Configured)
            throw new InvalidOperationException(NotConfigured);
    }

    private static string? Value(string name) => Environment.GetEnvironmentVariable(Prefix + name) is { Length: > 0 } v ? v : null;
}
