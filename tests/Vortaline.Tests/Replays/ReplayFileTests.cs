/*
 * Checks the replay format at two levels: the frame stream that FrameWriter and FrameReader share,
 * and the whole file that ReplayCodec encodes and decodes. Most damaged files start as the encoded
 * Sample, are spoiled by a function from BadFiles and go through ReplayCheck, which must answer
 * with an exit code and a single line instead of throwing. Flipped and WithVersion alter a copy
 * without renewing the checksum, so the reason reported also shows which check comes first.
 */
using System.Buffers.Binary;
using System.Numerics;
using Vortaline.Engine;
using Vortaline.Game.Replays;

namespace Vortaline.Tests.Replays;

public sealed class ReplayFileTests
{
    private static readonly string Content = Path.Combine(AppContext.BaseDirectory, "content");

    [Fact]
    public void Frames_come_back_as_written_ramps_literals_repeats_actions_and_all()
    {
        // A full press takes 20 frames at this step, 0.05 each. The reader is given the same step
        // when it works out the pressures.
        const float step = 3f / 60f;
        var writer = new FrameWriter(capacity: 16);
        var written = new List<(float Delta, bool Suspended, bool Read, float[] Pressures, RunEventKind[] Before, RunEventKind[] After)>();
        var gas = 0f;
        // The frames mix the cases on purpose: gas climbs to 1 by about frame 20, stays there
        // until 199 and drops to 0 at 200. The last button has 0.123 on every seventh frame, which
        // is no multiple of the step and so cannot come from a ramp.
        for (var i = 0; i < 400; i++)
        {
            // Gas ramps up, holds, and lets go at once; steering takes a device's half hold; an ad holds frames 300-310.
            gas = i < 30 ? Math.Min(1f, gas + step) : i < 200 ? gas : 0f;
            var delta = i % 50 == 0 ? 1f / 45f : 1f / 60f;
            // False for the ten frames 300 to 309.
            var read = i is not (>= 300 and < 310);
            var pressures = new[] { gas, 0f, i is > 100 and < 120 ? 0.5f : 0f, 0f, 0f, i % 7 == 0 ? 0.123f : 0f };
            RunEventKind[] before = i == 150 ? [RunEventKind.Pause] : [];
            // Frame 151 has two events, so their order is checked as well; frame 301 has one while
            // input is not being read, so events must survive there too.
            RunEventKind[] after = i == 151 ? [RunEventKind.Resume, RunEventKind.RampDrop] : i == 301 ? [RunEventKind.Revive] : [];
            written.Add((delta, !read, read, pressures, before, after));

            var frame = new FrameRecord { Delta = delta, Suspended = !read, Read = read };
            pressures.CopyTo(frame.Pressures, 0);
            Array.Fill(frame.Steps, step);
            foreach (var kind in before)
            {
                frame.Add(new RunEvent(kind, default), afterSteps: false);
            }

            foreach (var kind in after)
            {
                frame.Add(new RunEvent(kind, kind == RunEventKind.RampDrop ? new Vector3(1f, 2f, 3f) : default), afterSteps: true);
            }

            writer.Write(frame);
        }

        var bytes = writer.ToArray();
        var reader = new FrameReader(bytes);
        foreach (var expected in written)
        {
            Assert.True(reader.Next());
            var frame = reader.Frame;
            // Compared without a tolerance, here and for the pressures: a replay has to give back
            // the very same floats.
            Assert.Equal(expected.Delta, frame.Delta);
            Assert.Equal(expected.Suspended, frame.Suspended);
            Assert.Equal(expected.Read, frame.Read);
            // Pressures are compared only on frames that read the input.
            if (frame.Read)
            {
                for (var b = 0; b < DrivingButtons.Count; b++)
                {
                    Assert.Equal(expected.Pressures[b], reader.Pressure(b, step));
                }
            }

            // The event arrays can be longer than what the frame holds, so the count marks where
            // its events end.
            Assert.Equal(expected.Before, frame.Before[..frame.BeforeCount].Select(e => e.Kind));
            Assert.Equal(expected.After, frame.After[..frame.AfterCount].Select(e => e.Kind));
        }

        // The stream must end after the 400th frame, with nothing left over.
        Assert.False(reader.Next());
    }

    /// <summary>
    /// The reasons fix the order of the checks. A file cut in half must be called truncated, not a
    /// checksum mismatch, and another version must be named although its checksum no longer fits.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>, string> BadFiles() => new()
    {
        { "empty", _ => [], "the file is empty" },
        { "foreign", _ => "{\"level\": 1}"u8.ToArray(), "not a replay file" },
        { "truncated", good => good[..(good.Length / 2)], "truncated" },
        { "bit flipped", good => Flipped(good, good.Length / 2), "checksum does not match" },
        { "checksum flipped", good => Flipped(good, good.Length - 1), "checksum does not match" },
        { "another format version", good => WithVersion(good, 2), "format version 2; this game reads version 1" },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_bad_file_gives_exit_2_and_one_line_saying_why(string name, Func<byte[], byte[]> spoil, string reason)
    {
        using var folder = new TempFolder();
        var path = folder.File(name.Replace(' ', '-') + ".replay");
        File.WriteAllBytes(path, spoil(ReplayCodec.Encode(Sample())));

        var verdict = ReplayCheck.Run(path, Content);

        // Exit code 2 means the file could not be used, apart from 1, which a replay that drives
        // differently gives.
        Assert.Equal(2, verdict.ExitCode);
        Assert.StartsWith("replay: " + Path.GetFileName(path) + ": ", verdict.Line, StringComparison.Ordinal);
        Assert.Contains(reason, verdict.Line, StringComparison.Ordinal);
        Assert.DoesNotContain('\n', verdict.Line);
    }

    [Fact]
    public void A_file_that_is_not_there_gives_exit_2()
    {
        var verdict = ReplayCheck.Run(Path.Combine(Path.GetTempPath(), "no-such-run.replay"), Content);

        Assert.Equal(2, verdict.ExitCode);
    }

    [Fact]
    public void A_good_file_reads_back_whole()
    {
        var sample = Sample();

        var back = ReplayCodec.Decode(ReplayCodec.Encode(sample));

        // The header compares by value and the arrays element by element, so new instances with
        // the same contents pass.
        Assert.Equal(sample.Header, back.Header);
        Assert.Equal(sample.Frames, back.Frames);
        Assert.Equal(sample.FrameCount, back.FrameCount);
        Assert.Equal(sample.Samples, back.Samples);
    }

    /// <summary>
    /// Neighbouring fields have different values, such as the two hashes, so a codec that swapped
    /// them would be caught. The frame bytes do not come from a FrameWriter; the codec only has to
    /// return them unchanged.
    /// </summary>
    private static Replay Sample() => new()
    {
        Header = new ReplayHeader
        {
            Level = 3,
            Vehicle = 2,
            GameVersion = "1.2.3",
            TuningHash = 0x1122334455667788,
            CourseHash = 0x8877665544332211,
            TutorialPrompts = false,
            StartClock = new ClockReading(12.5, 13.25, 12.48, 0.02, 1f),
            Outcome = RunOutcome.Finished,
            Seconds = 50.85f,
            FinalState = new VehicleState(new Vector3(1, 2, 3), Quaternion.Identity, new Vector3(0, 0, 9)),
        },
        Frames = [4, 1, 2, 3],
        FrameCount = 3,
        Samples = [new Pose(Vector3.One, Quaternion.Identity), new Pose(Vector3.UnitX, Quaternion.Identity)],
    };

    private static byte[] Flipped(byte[] good, int at)
    {
        // Works on a copy, so the caller's bytes stay as they were; the XOR then changes exactly
        // one bit.
        var bytes = (byte[])good.Clone();
        bytes[at] ^= 0x10;
        return bytes;
    }

    private static byte[] WithVersion(byte[] good, ushort version)
    {
        var bytes = (byte[])good.Clone();
        // The version is two bytes at offset 4, low byte first, so version 2 is written as 02 00.
        BinaryPrimitives.WriteUInt16LittleEndian(bytes.AsSpan(4), version);
        return bytes;
    }
}
