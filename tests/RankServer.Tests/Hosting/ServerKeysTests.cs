/*
 * Checks where the server's salt and app key come from: made on a first start, read back from the
 * key file later, or given in the options. Some tests run the whole app and inspect what it
 * prints, while others call ServerKeys.LoadOrCreate directly. Each works in its own temporary
 * folder, and the key file there is what carries the keys from one call to the next.
 */
using RankServer.Hosting;
using RankServer.Tests.TestSupport;

namespace RankServer.Tests.Hosting;

/// <summary>The keys are made once, kept private, and never silently replaced.</summary>
public sealed class ServerKeysTests
{
    [Fact]
    public async Task The_first_start_makes_private_keys_and_shows_them_once()
    {
        using var folder = new TempFolder();
        var first = new StringWriter();
        var options = new RankServerOptions { DataDir = folder.Path, Urls = ["http://127.0.0.1:0"], Output = first };
        string salt, key;
        await using (var server = await RankServerApp.StartAsync(options))
        {
            (salt, key) = (server.Salt, server.AppKey);
            Assert.Matches("^[a-z0-9]{38}$", salt);
            Assert.Matches("^[a-z]{4}_[0-9a-f]{8}$", key);
        }
        Assert.Contains("RICOCHET_RANK_SALT=" + salt, first.ToString());
        Assert.Contains("RICOCHET_RANK_APP_KEY=" + key, first.ToString());
        string file = Path.Combine(folder.Path, ServerKeys.FileName);
        // The mode must equal owner read and write exactly, so one extra group or other bit fails.
        // Windows has no such modes, and the call throws there.
        if (!OperatingSystem.IsWindows())
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(file));

        var second = new StringWriter();
        // The same options are used again with a fresh writer; otherwise the keys printed by the
        // first start would still be found in the text.
        options.Output = second;
        await using (var server = await RankServerApp.StartAsync(options))
            Assert.Equal((salt, key), (server.Salt, server.AppKey));
        Assert.DoesNotContain(salt, second.ToString());
        Assert.DoesNotContain(key, second.ToString());
        Assert.Contains("RICOCHET_RANK_API_URL", second.ToString());
    }

    [Fact]
    public async Task Instances_starting_together_on_one_folder_share_one_set_of_keys()
    {
        // The race is narrow, so it is run on several fresh folders; a start released by a barrier
        // makes the starts meet at the moment the file is missing.
        for (int round = 0; round < 10; round++)
        {
            using var folder = new TempFolder();
            // The barrier opens only when all 16 starts have arrived. LongRunning asks for a
            // separate thread for each, since blocked pool threads could delay the remaining
            // arrivals.
            using var barrier = new Barrier(16);
            var results = await Task.WhenAll(Enumerable.Range(0, 16).Select(_ => Task.Factory.StartNew(() =>
            {
                barrier.SignalAndWait();
                var keys = ServerKeys.LoadOrCreate(folder.Path, out bool created);
                return (keys, created);
            }, TaskCreationOptions.LongRunning)));
            // Distinct compares the returned keys, so one remaining entry means all 16 callers
            // agree. Just one of them may report having created the file, and no claim file may
            // stay behind.
            Assert.Single(results.Select(r => r.keys).Distinct());
            Assert.Equal(1, results.Count(r => r.created));
            Assert.Equal([ServerKeys.FileName], Directory.GetFiles(folder.Path).Select(Path.GetFileName));
        }
    }

    [Fact]
    public void A_claim_left_by_a_start_that_died_is_cleared_and_the_keys_are_made()
    {
        using var folder = new TempFolder();
        string claim = Path.Combine(folder.Path, ServerKeys.FileName + ".claim");
        File.WriteAllText(claim, "");
        // Backdating by five minutes makes the claim look abandoned rather than held by a start
        // still at work.
        File.SetLastWriteTimeUtc(claim, DateTime.UtcNow.AddMinutes(-5));
        var keys = ServerKeys.LoadOrCreate(folder.Path, out bool created);
        Assert.True(created);
        // The second call must read back what the first one wrote, not make new keys.
        Assert.Equal(keys, ServerKeys.LoadOrCreate(folder.Path, out _));
        Assert.Equal([ServerKeys.FileName], Directory.GetFiles(folder.Path).Select(Path.GetFileName));
    }

    /// <summary>
    /// The rows fail in different ways: text that does not parse, a salt that is too short, and a
    /// salt of the full 38 characters beside a key whose letters are capitals.
    /// </summary>
    [Theory]
    [InlineData("not json")]
    [InlineData("{\"salt\":\"short\",\"app_key\":\"abcd_0123abcd\"}")]
    [InlineData("{\"salt\":\"abcdefghijabcdefghijabcdefghijabcdefgh\",\"app_key\":\"ABCD_0123abcd\"}")]
    public void A_damaged_key_file_stops_the_start_and_is_kept(string text)
    {
        using var folder = new TempFolder();
        string file = Path.Combine(folder.Path, ServerKeys.FileName);
        File.WriteAllText(file, text);
        Assert.Throws<InvalidDataException>(() => ServerKeys.LoadOrCreate(folder.Path, out _));
        // The file must survive untouched, because new keys would no longer match signs made with
        // the old ones.
        Assert.Equal(text, File.ReadAllText(file));
    }

    [Fact]
    public void Given_keys_must_have_the_game_s_shapes()
    {
        using var folder = new TempFolder();
        // Here the key is well formed and the salt is not; the next call gives a key with no salt
        // at all. Build itself must throw in both cases, before anything is started.
        Assert.Throws<ArgumentException>(() => RankServerApp.Build(new RankServerOptions { DataDir = folder.Path, Salt = "x", AppKey = "abcd_0123abcd" }));
        Assert.Throws<ArgumentException>(() => RankServerApp.Build(new RankServerOptions { DataDir = folder.Path, AppKey = "abcd_0123abcd" }));
        Assert.False(File.Exists(Path.Combine(folder.Path, ServerKeys.FileName)), "given keys must not be written to a file");
    }
}
