/*
 * Builds the replay subcommand, which takes a file through three stages: checking and reading it,
 * parsing it into a RunReplay, and having ReplayVerifier make the run again. A failure caught in
 * any stage leaves through Fail with exit code 2. Only a finished verification reaches the final
 * report, where the verdict alone decides between 0 and 1.
 */
using System.CommandLine;
using System.Globalization;
using System.Text.Json;
using Stuntway.Game.TimeTrial;
using Stuntway.Game.Tracks;

namespace Stuntway.Desktop.Cli;

/// <summary>
/// <c>replay FILE [--json]</c>: reads a replay file and makes the run again headless from its inputs, printing the
/// recorded time and whether the run came out the same. Exit code 0 when it matches, 1 when it does not (or cannot be
/// made again: another physics version, a changed track), 2 when the file is not a readable replay.
/// </summary>
internal sealed class ReplayCommand : ICliExtension
{
    public void Register(RootCommand root)
    {
        var file = new Argument<string>("file") { Description = "A replay file (.stwr)" };
        var json = new Option<bool>("--json") { Description = "Print the result as one JSON line" };
        var cmd = new Command("replay", "Check that a replay makes its run again exactly");
        cmd.Arguments.Add(file);
        cmd.Options.Add(json);
        cmd.SetAction(r =>
        {
            var path = r.GetValue(file)!;
            RunReplay replay;
            try
            {
                var info = new FileInfo(path);
                if (!info.Exists) return Fail(r.GetValue(json), path, "there is no such file");
                // The size is checked before ReadAllBytes, so an oversized file is refused without
                // being loaded into memory. Existence comes first because Length throws for a
                // missing file.
                if (info.Length > RunReplay.MaxBodyBytes + RunReplay.MaxHeaderBytes + 64) return Fail(r.GetValue(json), path, "this file is far too large to be a replay");
                replay = RunReplay.FromBytes(File.ReadAllBytes(path));
            }
            catch (ReplayFormatException e)
            {
                return Fail(r.GetValue(json), path, e.Message);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                return Fail(r.GetValue(json), path, "the file cannot be read: " + e.Message);
            }
            ReplayVerifier.Result result;
            try
            {
                result = ReplayVerifier.Verify(replay);
            }
            catch (LevelLoadException e)
            {
                // Level files that fail to load give code 2 rather than 1, since no verdict on the
                // replay was reached.
                return Fail(r.GetValue(json), path, e.Message);
            }
            if (r.GetValue(json))
            {
                using var ms = new MemoryStream();
                // The inner block disposes the writer, which flushes its buffered JSON into the
                // stream. Reading ms before that could give an incomplete line.
                using (var w = new Utf8JsonWriter(ms))
                {
                    w.WriteStartObject();
                    w.WriteString("file", path);
                    w.WriteString("track", replay.TrackId);
                    w.WriteNumber("car", replay.Car);
                    w.WriteBoolean("finished", replay.Finished);
                    // Rounding is for display only, so two equal printed times do not prove a
                    // match; "matches" comes from the verifier.
                    w.WriteNumber("seconds", Math.Round(replay.FinishSeconds, 2));
                    w.WriteNumber("replayed_seconds", Math.Round(result.ReplayedSeconds, 2));
                    w.WriteBoolean("matches", result.Verified);
                    w.WriteString("message", result.Message);
                    w.WriteEndObject();
                }
                Console.WriteLine(System.Text.Encoding.UTF8.GetString(ms.ToArray()));
            }
            else Console.WriteLine($"{path}: {replay.TrackId}, {RunTime.Format(replay.FinishSeconds)}: {result.Message}");
            return result.Verified ? 0 : 1;
        });
        root.Subcommands.Add(cmd);
    }

    private static int Fail(bool json, string path, string message)
    {
        // With --json the failure goes to standard output, where a caller also reads successful
        // results, and carries the same "matches" key. Serialize adds the quotes and escapes the
        // text, so a backslash in a path comes out doubled.
        if (json) Console.WriteLine("{\"file\":" + JsonSerializer.Serialize(path) + ",\"matches\":false,\"error\":" + JsonSerializer.Serialize(message) + "}");
        else Console.Error.WriteLine($"{path}: {message}");
        return 2;
    }
}
