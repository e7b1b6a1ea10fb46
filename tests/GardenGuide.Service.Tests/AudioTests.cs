/*
 * Starts catalogue hosts in this process, lets them make speech with MakeAudioAsync, and checks
 * what they then serve under /audio and keep in the data folder's wykonane/audio. Read-only tests
 * share the sample garden from the fixture; those that change data, programs or recordings start
 * their own hosts in a temporary folder. Options keeps the making of audio in the test's hands, so
 * the order of calls decides what exists at each step. AssertSpoken and SpokenLengthAsync together
 * judge a recording by comparing its length with the text on the object's card.
 */
using System.Net;
using GardenGuide.CatalogueContract;
using GardenGuide.CatalogueService;
using GardenGuide.CatalogueService.Files;
using Microsoft.Extensions.Logging;

namespace GardenGuide.Service.Tests;

/// <summary>Every object read aloud: made by the service with espeak-ng and oggenc, served as a static file by id.</summary>
public sealed class AudioTests(SampleGardenFixture garden) : IClassFixture<SampleGardenFixture>
{
    /// <summary>Speech goes at 8 to 25 characters a second, pauses included.</summary>
    private static void AssertSpoken(OggSound sound, int characters)
    {
        // The bounds are wide because speed varies with the words: 100 characters may take from 4
        // to 12.5 seconds.
        Assert.Equal(1, sound.Channels);
        Assert.InRange(sound.Seconds, characters / 25.0, characters / 8.0);
    }

    /// <summary>
    /// Takes the text from the card the service itself returns, so the count follows a description
    /// changed during the test. Name, Latin name and description are trimmed and added up without
    /// separators. A card that cannot be parsed ends the test with an exception.
    /// </summary>
    private static async Task<int> SpokenLengthAsync(HttpClient client, CatalogueHost host, int id)
    {
        using var card = await client.PostForm(host, ("funkcja", "KartaObiektu"), ("obiektID", CatalogueWire.FormatId(id)));
        var fields = CatalogueWire.ParseCard(await card.Content.ReadAsStringAsync())!.Value;
        return fields.Nazwa.Trim().Length + fields.Lacinska.Trim().Length + fields.Opis.Trim().Length;
    }

    /// <summary>
    /// The infinite AudioAfter keeps a host from making audio by itself, so a test can see the
    /// state before MakeAudioAsync and choose the moment it changes. Without given programs the
    /// Debian ones are used.
    /// </summary>
    private static CatalogueHostOptions Options(string data, string seed, SpeechPrograms? programs = null, ILoggerProvider? log = null) => new()
    {
        DataFolder = data,
        SeedFolder = seed,
        AudioAfter = Timeout.InfiniteTimeSpan,
        SpeechPrograms = programs ?? SpeechPrograms.Debian,
        LoggerProvider = log,
    };

    /// <summary>
    /// Sends the path exactly as written. An ordinary Uri would shorten /audio/../katalog.sqlite to
    /// /katalog.sqlite on the client, and the server would never meet the dots.
    /// </summary>
    private static async Task<HttpResponseMessage> GetAsync(HttpClient client, CatalogueHost host, string path)
    {
        using var request = new HttpRequestMessage(HttpMethod.Get,
            new Uri("https://" + host.Address + path, new UriCreationOptions { DangerousDisablePathAndQueryCanonicalization = true }));
        return await client.SendAsync(request);
    }

    /// <summary>
    /// Writes straight into the database under the data folder, past the service. The expected
    /// count of one row makes a wrong id fail here and not later as unchanged audio.
    /// </summary>
    private static void SetDescription(string data, int id, string opis) =>
        Assert.Equal(1, Seeds.Execute(data, "UPDATE obiekty SET opis = $opis WHERE id = $id", ("$opis", opis), ("$id", id)));

    [Fact]
    public async Task Every_sample_object_is_spoken_into_decodable_ogg_of_a_length_that_fits_its_text()
    {
        await garden.AudioAsync();
        long total = 0;
        foreach (var entry in garden.Entries)
        {
            var url = CatalogueFiles.AudioUrl(garden.Host.Address, entry.Id);
            var (bytes, _) = await StaticFileChecks.ServedAsync(garden.Client, url, "audio/ogg");
            var sound = await OggSound.DecodeAsync(bytes);
            AssertSpoken(sound, await SpokenLengthAsync(garden.Client, garden.Host, entry.Id));
            // compressed speech: at most about 48 kbit/s
            Assert.InRange(bytes.Length * 8 / sound.Seconds, 8_000, 48_000);
            total += bytes.Length;
        }
        // One file for each object and none besides, so nothing is left over from an earlier
        // making.
        Assert.Equal(garden.Entries.Count, Directory.GetFiles(Path.Combine(garden.Host.ServedFolder, "audio")).Length);
        // The whole sample garden has to stay within 20 << 20 = 20,971,520 bytes, that is 20 MiB.
        Assert.InRange(total, 1, 20 << 20);
    }

    /// <summary>
    /// Besides an unknown id, these are near misses of a valid name (no extension, a leading zero,
    /// capitals), the bare folder, and two ways of climbing out of it to the database, one of them
    /// percent-encoded.
    /// </summary>
    [Theory]
    [InlineData("/audio/999.ogg")]
    [InlineData("/audio/1")]
    [InlineData("/audio/01.ogg")]
    [InlineData("/audio/1.OGG")]
    [InlineData("/audio/")]
    [InlineData("/audio/%2E%2E%2Fkatalog.sqlite")]
    [InlineData("/audio/../katalog.sqlite")]
    public async Task Unknown_ids_and_names_get_404(string rawPath)
    {
        // With the audio made first, a 404 below is due to the name asked for and not to
        // recordings that do not exist yet.
        await garden.AudioAsync();
        using var response = await GetAsync(garden.Client, garden.Host, rawPath);
        Assert.Equal(HttpStatusCode.NotFound, response.StatusCode);
    }

    [Fact]
    public async Task Audio_not_made_yet_is_404_at_once_then_the_same_bytes_on_every_instance_and_after_a_restart()
    {
        using var folder = new TempFolder();
        var seed = Seeds.Write(folder.Sub("seed"), Seeds.Small);
        var first = folder.Sub("first");
        byte[] made;
        // Maps each made file to its last write time, so comparing two snapshots shows a file
        // rewritten with the same bytes as well as one added or removed.
        Dictionary<string, DateTime> Made() => Directory.GetFiles(Path.Combine(first, "wykonane", "audio")).ToDictionary(f => f, File.GetLastWriteTimeUtc);
        Dictionary<string, DateTime> madeFiles;
        var making = new RecordingLog();
        await using (var host = await CatalogueHost.StartAsync(Options(first, seed, log: making)))
        {
            using var client = PinnedClient.For(host);
            using (var notYet = await client.GetAsync(CatalogueFiles.AudioUrl(host.Address, 10)))
                Assert.Equal(HttpStatusCode.NotFound, notYet.StatusCode);
            await host.MakeAudioAsync();
            made = (await StaticFileChecks.ServedAsync(client, CatalogueFiles.AudioUrl(host.Address, 10), "audio/ogg")).Bytes;
            AssertSpoken(await OggSound.DecodeAsync(made), await SpokenLengthAsync(client, host, 10));
            madeFiles = Made();
            // One summary line for the whole run, counting the three objects of the small seed.
            Assert.Single(making.Lines, l => l.Text.StartsWith("Nagrania zrobione: 3 w ", StringComparison.Ordinal));
        }

        // after a restart the audio is there before anything is made, and making it again makes nothing
        var log = new RecordingLog();
        // Same data folder as before, and the first host is already disposed, so what this one
        // serves before MakeAudioAsync can only come from disk.
        await using (var host = await CatalogueHost.StartAsync(Options(first, seed, log: log)))
        {
            using var client = PinnedClient.For(host);
            using var standing = await client.GetAsync(CatalogueFiles.AudioUrl(host.Address, 10));
            Assert.Equal(made, await standing.Content.ReadAsByteArrayAsync());
            await host.MakeAudioAsync();
            Assert.Equal(made, await client.GetByteArrayAsync(CatalogueFiles.AudioUrl(host.Address, 10)));
            Assert.DoesNotContain(log.Lines, l => l.Text.StartsWith("Nagrania zrobione", StringComparison.Ordinal));
            // Equal paths and equal write times: the second making left the files alone and did
            // not write the same bytes over them.
            Assert.Equal(madeFiles, Made());
        }

        // another instance makes the same bytes, under the same tag
        await using (var other = await CatalogueHost.StartAsync(Options(folder.Sub("second"), seed)))
        await using (var again = await CatalogueHost.StartAsync(Options(first, seed)))
        {
            // Only the host with the fresh folder makes audio here; the other serves what the
            // first part of the test left behind. Equal bytes therefore mean that the same text
            // gives the same file wherever it is made.
            await other.MakeAudioAsync();
            using var otherClient = PinnedClient.For(other);
            using var againClient = PinnedClient.For(again);
            var (bytes, tag) = await StaticFileChecks.ServedAsync(otherClient, CatalogueFiles.AudioUrl(other.Address, 10), "audio/ogg");
            Assert.Equal(made, bytes);
            using var same = await againClient.GetAsync(CatalogueFiles.AudioUrl(again.Address, 10));
            // With equal tags, a client that cached the recording from one instance can have it
            // confirmed by another.
            Assert.Equal(tag, same.Headers.ETag);
        }
    }

    [Fact]
    public async Task A_changed_description_gets_new_audio_and_the_old_goes()
    {
        using var folder = new TempFolder();
        var seed = Seeds.Write(folder.Sub("seed"), Seeds.Small);
        var data = folder.Sub("data");
        await using var host = await CatalogueHost.StartAsync(Options(data, seed));
        using var client = PinnedClient.For(host);
        await host.MakeAudioAsync();
        var before = await client.GetByteArrayAsync(CatalogueFiles.AudioUrl(host.Address, 1));
        var made = Directory.GetFiles(Path.Combine(data, "wykonane", "audio")).Length;

        // Clearly longer than the text it replaces, which the comparison of the two durations
        // below depends on.
        SetDescription(data, 1, "Najstarszy dąb ogrodu ma ponad trzysta lat, a jego pień obejmuje pięć osób trzymających się za ręce.");
        await host.MakeAudioAsync();
        var after = await client.GetByteArrayAsync(CatalogueFiles.AudioUrl(host.Address, 1));
        Assert.NotEqual(before, after);
        AssertSpoken(await OggSound.DecodeAsync(after), await SpokenLengthAsync(client, host, 1));
        Assert.True((await OggSound.DecodeAsync(after)).Seconds > (await OggSound.DecodeAsync(before)).Seconds);
        // The count stays the same only if the recording of the old text was removed when the new
        // one was written.
        Assert.Equal(made, Directory.GetFiles(Path.Combine(data, "wykonane", "audio")).Length);
    }

    [Fact]
    public async Task The_gardens_own_recording_is_served_instead_of_speech()
    {
        using var folder = new TempFolder();
        var seed = Seeds.Write(folder.Sub("seed"), Seeds.Small);
        // A recording supplied by the garden lies in the seed's audio folder, named by the
        // object's id.
        var recording = Path.Combine(seed, "audio", "10.ogg");
        Directory.CreateDirectory(Path.GetDirectoryName(recording)!);
        // any Ogg file will do: the one the service itself made for another object
        await using (var maker = await CatalogueHost.StartAsync(Options(folder.Sub("maker"), Seeds.Write(folder.Sub("other"), Seeds.Small))))
        {
            // The maker has its own data and seed folders, so nothing it produces can be mistaken
            // for the work of the host under test.
            await maker.MakeAudioAsync();
            File.Copy(Path.Combine(maker.ServedFolder, "audio", "1.ogg"), recording);
        }

        await using var host = await CatalogueHost.StartAsync(Options(folder.Sub("data"), seed));
        using var client = PinnedClient.For(host);
        await host.MakeAudioAsync();
        var (bytes, _) = await StaticFileChecks.ServedAsync(client, CatalogueFiles.AudioUrl(host.Address, 10), "audio/ogg");
        Assert.Equal(File.ReadAllBytes(recording), bytes);
        // the other objects are spoken, and nothing was spoken for the recorded one
        AssertSpoken(await OggSound.DecodeAsync(await client.GetByteArrayAsync(CatalogueFiles.AudioUrl(host.Address, 2))),
            await SpokenLengthAsync(client, host, 2));
        // Three objects less the recorded one leaves two files of made speech.
        Assert.Equal(2, Directory.GetFiles(Path.Combine(folder.Sub("data"), "wykonane", "audio")).Length);
    }

    [Fact]
    public async Task Catalogue_text_never_reaches_a_command_line()
    {
        // The recording script needs /bin/sh and Unix file permissions. On other systems the test
        // ends here and passes without having checked anything.
        if (!OperatingSystem.IsLinux())
            return;
        using var folder = new TempFolder();
        // a shell would run these where the service runs; a short name keeps the spoken text short
        var marker = "wykonano" + Random.Shared.Next(1000, 9999).ToString(System.Globalization.CultureInfo.InvariantCulture);
        // Mixes what a program could take for options with what a shell would act on: quotes,
        // semicolons, && and both forms of command substitution. The touch commands would leave a
        // file behind as proof.
        var opis = $"-v en --help \"cudzysłów\" 'apostrof'; rm -rf nic; $(touch {marker}) `touch {marker}` && echo koniec";
        SeedRecord[] records = [new(1, "-Dąb \"$(id)\"", "Quercus; robur", opis, "drzewo", "Staw", "dab.png")];
        var seed = Seeds.Write(folder.Sub("seed"), records);
        // espeak-ng as the service finds it, behind a script that writes down every argument it gets
        var arguments = folder.Sub("argumenty.txt");
        var speaker = folder.Sub("espeak-ng");
        // Appends each argument on a line of its own, then exec replaces the shell with the real
        // espeak-ng. The arguments pass on unchanged and standard input stays connected, so real
        // speech still comes out.
        File.WriteAllText(speaker, $"#!/bin/sh\nprintf '%s\\n' \"$@\" >> '{arguments}'\nexec espeak-ng \"$@\"\n");
        // WriteAllText creates the file without the right to execute, and the service could not
        // start it.
        File.SetUnixFileMode(speaker, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);

        await using var host = await CatalogueHost.StartAsync(Options(folder.Sub("data"), seed, new SpeechPrograms(Speaker: speaker)));
        using var client = PinnedClient.For(host);
        await host.MakeAudioAsync();

        var (bytes, _) = await StaticFileChecks.ServedAsync(client, CatalogueFiles.AudioUrl(host.Address, 1), "audio/ogg");
        // all of it spoken, as text: its symbols are read out by name, so it takes longer than plain words
        var spoken = records[0].Nazwa.Length + records[0].Lacinska.Length + opis.Length;
        // The upper bound allows 4 characters a second where AssertSpoken demands 8, since a
        // symbol such as $ takes a whole word to say.
        Assert.InRange((await OggSound.DecodeAsync(bytes)).Seconds, spoken / 25.0, spoken / 4.0);
        var given = File.ReadAllLines(arguments);
        // Needed because Assert.All passes on an empty list, which a script that was never run
        // would leave.
        Assert.NotEmpty(given);
        // Only fixed switches and language codes may appear, as the text travels over standard
        // input. Had the description been split into arguments, its en or --help would turn up
        // here; passed whole, it would match no entry either.
        Assert.All(given, a => Assert.Contains(a, new[] { "-b", "1", "-v", "pl", "la", "--stdin", "--stdout", "--version" }));
        // The host runs inside the test process, so a relative touch would create the marker in
        // the current directory.
        Assert.False(File.Exists(Path.Combine(Environment.CurrentDirectory, marker)));
    }

    [Fact]
    public async Task Without_espeak_ng_one_line_says_audio_is_off_the_rest_works_and_what_was_made_waits_for_its_return()
    {
        using var folder = new TempFolder();
        var seed = Seeds.Write(folder.Sub("seed"), Seeds.Small);
        var data = folder.Sub("data");
        // This first host has a working espeak-ng and fills the folder with three recordings,
        // which the later steps must neither serve while the program is missing nor lose.
        await using (var before = await CatalogueHost.StartAsync(Options(data, seed)))
            await before.MakeAudioAsync();
        var made = Directory.GetFiles(Path.Combine(data, "wykonane", "audio")).Order().ToList();
        Assert.Equal(3, made.Count);

        var log = new RecordingLog();
        await using (var host = await CatalogueHost.StartAsync(Options(data, seed, new SpeechPrograms(Speaker: "espeak-ng-ktorego-nie-ma"), log)))
        {
            using var client = PinnedClient.For(host);
            await host.MakeAudioAsync();
            // The second call shows that the missing program is reported once and not at every
            // making.
            await host.MakeAudioAsync();

            var off = Assert.Single(log.Problems);
            Assert.Contains("Nagrania mowy są wyłączone: nie ma programu espeak-ng-ktorego-nie-ma", off.Text);
            using var audio = await client.GetAsync(CatalogueFiles.AudioUrl(host.Address, 1));
            // The recording still lies on disk, yet with speech turned off it is not served.
            Assert.Equal(HttpStatusCode.NotFound, audio.StatusCode);
            using var list = await client.PostForm(host, ("funkcja", "PobierzTabele"));
            Assert.Equal(Seeds.SmallList, await list.Content.ReadAsStringAsync());
            using var icon = await client.GetAsync(CatalogueFiles.IconUrl(host.Address, "kos.png", large: false));
            Assert.Equal(HttpStatusCode.OK, icon.StatusCode);
        }
        // The run without the program must not clear away recordings as if they were out of date.
        Assert.Equal(made, Directory.GetFiles(Path.Combine(data, "wykonane", "audio")).Order());

        var back = new RecordingLog();
        await using (var host = await CatalogueHost.StartAsync(Options(data, seed, log: back)))
        {
            using var client = PinnedClient.For(host);
            await host.MakeAudioAsync();
            // The kept files match the unchanged texts, so the returning program has nothing to
            // speak and no summary line is written.
            Assert.DoesNotContain(back.Lines, l => l.Text.StartsWith("Nagrania zrobione", StringComparison.Ordinal));
            using var audio = await client.GetAsync(CatalogueFiles.AudioUrl(host.Address, 1));
            Assert.Equal(HttpStatusCode.OK, audio.StatusCode);
        }
    }
}
