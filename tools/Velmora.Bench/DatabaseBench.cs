using System.Diagnostics;
using System.Text.Json.Nodes;
using Velmora.ContentServer;
using Velmora.ContentServer.Master;
using Velmora.Database;
using Velmora.Database.Master;
using Velmora.Database.Player;

namespace Velmora.Bench;

/// <summary>
/// The encrypted database on a temporary file: single operations on a 20-row table (goal: median at most 5 ms) and the
/// player-table preparation of a later start, 17 creates or migrations, 8 seed counts and 17 reads (goal: under 150 ms),
/// and the saved-game check of every start (one read of the whole file and one small write) on a file holding the shipped
/// master tables as well, and, on that file, the floor of any operation (a count) and the in-game progress save; then the
/// same save on a file holding player_data alone, the floor of any write that opens its own connection.
/// </summary>
internal static class DatabaseBench
{
    public static void Run()
    {
        var folder = Directory.CreateTempSubdirectory("velmora-bench-db-").FullName;
        try
        {
            var db = new SQLiteHelper(Path.Combine(folder, "tmp.png"), () => "bench-passphrase");
            var start = Stopwatch.GetTimestamp();
            var tables = PlayerTables.InLoadingOrder(db);
            foreach (var table in tables)
            {
                table.Init();
                table.Record2Cache();
            }

            Console.WriteLine($"database: first start (key derivation once, 17 tables created) {Stopwatch.GetElapsedTime(start).TotalMilliseconds:0.0} ms");

            var facilities = new PlayerFacilityDAO { Db = db };
            facilities.Record2Cache();
            for (var i = 1; i <= 20; i++)
            {
                facilities.Add(new PlayerFacilityDTO { Id = i, FacilityId = i, IsUnlock = i % 2 == 0, Level = i * 3, ProfitRate = 1, IntervalRate = 1 });
            }

            Median("database: whole-table save of 20 rows", 200, () => facilities.SaveAll());
            Median("database: read of 20 rows", 200, () => facilities.Record2Cache());
            Median("database: count of 20 rows", 200, () => db.CountAllData("player_facility"));

            Median("database: later-start player-table preparation (17 inits, 8 counts, 17 reads)", 30, () =>
            {
                foreach (var table in PlayerTables.InLoadingOrder(db))
                {
                    table.Init();
                    table.Record2Cache();
                }
            });

            var game = new GameMasterModel();
            foreach (var table in game.Tables)
            {
                table.Db = db;
            }

            var json = MasterDocumentWriter.BuildJson(MasterContent.LoadFolder(EmbeddedContentServer.DefaultContentFolder), MasterDocumentKind.Game);
            MasterDocument.Apply(JsonNode.Parse(json)!["gameMaster"], game.Tables, db, whole: true);
            var size = new FileInfo(db.DatabasePath).Length / 1024;
            Median($"database: start-up saved-game check, whole-file quick check ({size} KiB file)", 30, () => db.CheckIntegrity());
            Median("database: start-up saved-game check, one small committed write", 30, () => db.CheckWritable());

            // The floor of any operation on this file: open, key, the schema read that the first statement makes SQLite
            // do on every new connection, one count and close.
            Median("database: floor on this file, a count (open, key, schema read, close)", 200, () => db.CountAllData("player_data"));

            // The in-game progress save: the one-row player_data table written whole in one transaction, on this full file.
            var data = (PlayerDataDAO)tables.Single(t => t is PlayerDataDAO);
            foreach (var wait in Enum.GetValues<SQLiteHelper.CommitWait>())
            {
                Median($"database: progress save (player_data, commit waits for the {wait.ToString().ToLowerInvariant()})", 200, () =>
                {
                    data.Value!.Coin++;
                    db.InOneTransaction(() => data.SaveAll(), wait);
                });
            }

            // The same save on a file that holds player_data alone: what opening, keying, reading the schema, one
            // committed write and closing cost whatever the file holds, the floor of any write that opens its own
            // connection.
            var alone = new SQLiteHelper(Path.Combine(folder, "alone.png"), () => "bench-passphrase");
            var only = new PlayerDataDAO { Db = alone };
            only.Init();
            only.Record2Cache();
            Median("database: progress save on a file holding player_data alone (commit waits for the system)", 200, () =>
            {
                only.Value!.Coin++;
                alone.InOneTransaction(() => only.SaveAll(), SQLiteHelper.CommitWait.System);
            });
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }


    private static void Median(string label, int runs, Action operation)
    {
        operation();
        var samples = new double[runs];
        for (var i = 0; i < runs; i++)
        {
            var start = Stopwatch.GetTimestamp();
            operation();
            samples[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }

        Array.Sort(samples);
        Console.WriteLine($"{label}: median {samples[runs / 2]:0.000} ms, p90 {samples[(int)(runs * 0.9)]:0.000} ms over {runs} runs");
    }
}
