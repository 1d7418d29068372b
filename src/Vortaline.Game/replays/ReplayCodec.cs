/*
 * Turns a recorded run into the bytes of a replay file and back, and gives course and tuning files
 * the hash they are known by. Encode and Read are mirror images: the packed part carries no field
 * names or tags, so both must list the same fields with the same types in the same order. Decode
 * checks the outer bytes first, from the cheapest test to the checksum, and only then lets Read
 * unpack them. A failed check in either surfaces as a ReplayFormatException whose message says
 * what is wrong. No state is kept between calls.
 */
using System.Buffers.Binary;
using System.Globalization;
using System.IO.Compression;
using System.Numerics;
using System.Security.Cryptography;
using System.Text;

namespace Vortaline.Game.Replays;

/// <summary>A file that is not a replay this game can read, and why.</summary>
public sealed class ReplayFormatException(string message) : Exception(message);

/// <summary>
/// The replay file: "VRPL", the format version and the file's length, then, packed with zlib, the header, the frames
/// and the samples, and last the first 8 bytes of the SHA-256 of everything before them. Little-endian throughout.
/// </summary>
public static class ReplayCodec
{
    /// <summary>
    /// Decode accepts this number and no other, so a change to what Encode writes needs a new one;
    /// otherwise older files would pass the checksum and be read with shifted fields.
    /// </summary>
    public const ushort FormatVersion = 1;

    private static ReadOnlySpan<byte> Magic => "VRPL"u8;

    private const int ChecksumLength = 8;

    /// <summary>Magic, version and length: what is read before anything else.</summary>
    private const int PreambleLength = 4 + 2 + 4;

    /// <summary>Far beyond any run (hours of frames), so that a damaged count cannot ask for gigabytes.</summary>
    private const int MaxFrameBytes = 64 << 20;
    /// <summary>
    /// 4,194,304 samples; at 28 bytes each (seven floats) that caps the array at about 117 MB.
    /// </summary>
    private const int MaxSamples = 1 << 22;

    public static byte[] Encode(Replay replay)
    {
        using var stream = new MemoryStream();
        stream.Write(Magic);
        // Six zero bytes hold the place of version and length. The version is filled in at once,
        // the length only when the packed size is known.
        stream.Write(stackalloc byte[PreambleLength - 4]);
        BinaryPrimitives.WriteUInt16LittleEndian(stream.GetBuffer().AsSpan(4), FormatVersion);
        // The inner block must close before the stream's length is taken, because disposing the
        // zlib stream writes out its last bytes. Both leaveOpen flags keep the memory stream
        // usable afterwards.
        using (var packed = new ZLibStream(stream, CompressionLevel.SmallestSize, leaveOpen: true))
        using (var writer = new BinaryWriter(packed, Encoding.UTF8, leaveOpen: true))
        {
            var header = replay.Header;
            writer.Write(header.GameVersion);
            // Level and vehicle take one byte each, so a level has to lie between 1 and 255 to
            // come back unchanged; Read refuses 0.
            writer.Write((byte)header.Level);
            writer.Write((byte)header.Vehicle);
            writer.Write(header.TuningHash);
            writer.Write(header.CourseHash);
            writer.Write(header.TutorialPrompts);
            writer.Write(header.StartClock.GameTime);
            writer.Write(header.StartClock.RealTime);
            writer.Write(header.StartClock.FixedTime);
            writer.Write(header.StartClock.FixedAccumulator);
            writer.Write(header.StartClock.TimeScale);
            writer.Write((byte)header.Outcome);
            // Floats are written as their raw four bytes, never as text, so the exact comparison
            // of times in ReplayCheck has the recorded bits to work with.
            writer.Write(header.Seconds);
            Write(writer, header.FinalState.Position);
            Write(writer, header.FinalState.Rotation);
            Write(writer, header.FinalState.Velocity);
            writer.Write(replay.FrameCount);
            // The byte length goes ahead of the frames because the frame count alone doesn't tell
            // Read how many bytes to take.
            writer.Write(replay.Frames.Length);
            writer.Write(replay.Frames);
            writer.Write(replay.Samples.Length);
            foreach (var sample in replay.Samples)
            {
                Write(writer, sample.Position);
                Write(writer, sample.Rotation);
            }
        }

        // The stored length counts the whole file, checksum included: 500 bytes of preamble and
        // packed data give 508.
        var length = (int)stream.Length + ChecksumLength;
        var bytes = new byte[length];
        stream.GetBuffer().AsSpan(0, (int)stream.Length).CopyTo(bytes);
        // The length goes in before the checksum is taken, since the checksum covers the preamble
        // too.
        BinaryPrimitives.WriteUInt32LittleEndian(bytes.AsSpan(6), (uint)length);
        Checksum(bytes.AsSpan(0, length - ChecksumLength)).CopyTo(bytes.AsSpan(length - ChecksumLength));
        return bytes;
    }

    /// <exception cref="ReplayFormatException">Empty, not a replay, another format version, truncated or damaged.</exception>
    public static Replay Decode(byte[] bytes)
    {
        if (bytes.Length == 0)
        {
            throw new ReplayFormatException("the file is empty");
        }

        if (bytes.Length < Magic.Length || !bytes.AsSpan(0, Magic.Length).SequenceEqual(Magic))
        {
            throw new ReplayFormatException("not a replay file");
        }

        if (bytes.Length < PreambleLength)
        {
            throw new ReplayFormatException($"truncated: {bytes.Length} bytes");
        }

        // Tested ahead of length and checksum, so a file of another version is reported as that
        // and not as damaged.
        var version = BinaryPrimitives.ReadUInt16LittleEndian(bytes.AsSpan(4));
        if (version != FormatVersion)
        {
            throw new ReplayFormatException(string.Create(CultureInfo.InvariantCulture, $"format version {version}; this game reads version {FormatVersion}"));
        }

        var length = BinaryPrimitives.ReadUInt32LittleEndian(bytes.AsSpan(6));
        // Only a file that is too short counts as truncated; one with extra bytes at the end falls
        // through to the next test and is called damaged.
        if (bytes.Length < length)
        {
            throw new ReplayFormatException(string.Create(CultureInfo.InvariantCulture, $"truncated: {bytes.Length} of {length} bytes"));
        }

        // The order of the tests matters: once the first two have passed, the file has at least 18
        // bytes (10 of preamble, 8 of checksum), so the slices below cannot start before the
        // array.
        if (length < PreambleLength + ChecksumLength || bytes.Length != length
            || !Checksum(bytes.AsSpan(0, bytes.Length - ChecksumLength)).SequenceEqual(bytes.AsSpan(bytes.Length - ChecksumLength)))
        {
            throw new ReplayFormatException("damaged: the checksum does not match");
        }

        // A matching checksum shows that the bytes are as they were summed, not that they make
        // sense. The errors unpacking can raise become the one exception type that callers expect
        // for a bad file.
        try
        {
            return Read(bytes);
        }
        catch (Exception broken) when (broken is EndOfStreamException or FormatException or ArgumentOutOfRangeException or OverflowException
            or InvalidDataException)
        {
            throw new ReplayFormatException("damaged: the contents do not fit together");
        }
    }

    private static Replay Read(byte[] bytes)
    {
        // The window leaves out the 10 bytes of preamble and the 8 of checksum: in a file of 508
        // bytes, zlib sees 490 starting at offset 10.
        using var packed = new ZLibStream(new MemoryStream(bytes, PreambleLength, bytes.Length - PreambleLength - ChecksumLength), CompressionMode.Decompress);
        using var reader = new BinaryReader(packed, Encoding.UTF8);
        var gameVersion = reader.ReadString();
        int level = reader.ReadByte();
        int vehicle = reader.ReadByte();
        var tuning = reader.ReadUInt64();
        var course = reader.ReadUInt64();
        var prompts = reader.ReadBoolean();
        // C# evaluates arguments from left to right, so the reads follow the order in which Encode
        // wrote the clock: four doubles, then a float.
        var clock = new Engine.ClockReading(reader.ReadDouble(), reader.ReadDouble(), reader.ReadDouble(), reader.ReadDouble(), reader.ReadSingle());
        var outcome = (RunOutcome)reader.ReadByte();
        var seconds = reader.ReadSingle();
        var final = new VehicleState(ReadVector(reader), ReadQuaternion(reader), ReadVector(reader));
        var frameCount = reader.ReadInt32();
        var frameBytes = Count(reader.ReadInt32(), MaxFrameBytes);
        var frames = reader.ReadBytes(frameBytes);
        // ReadBytes returns a shorter array at the end of the stream instead of throwing, so the
        // shortfall has to be turned into an error here.
        if (frames.Length != frameBytes)
        {
            throw new EndOfStreamException();
        }

        // The count is checked before the array is allocated.
        var samples = new Pose[Count(reader.ReadInt32(), MaxSamples)];
        for (var i = 0; i < samples.Length; i++)
        {
            samples[i] = new Pose(ReadVector(reader), ReadQuaternion(reader));
        }

        // Casting a byte to an enum accepts values without a name, hence IsDefined.
        if (!Enum.IsDefined(outcome) || vehicle is < 1 or > 3 || level < 1 || frameCount < 0)
        {
            throw new FormatException();
        }

        return new Replay
        {
            Header = new ReplayHeader
            {
                Level = level,
                Vehicle = vehicle,
                GameVersion = gameVersion,
                TuningHash = tuning,
                CourseHash = course,
                TutorialPrompts = prompts,
                StartClock = clock,
                Outcome = outcome,
                Seconds = seconds,
                FinalState = final,
            },
            Frames = frames,
            FrameCount = frameCount,
            Samples = samples,
        };
    }

    /// <summary>The first 8 bytes of the file's SHA-256, as a ulong: what a course or tuning file is known by.</summary>
    public static ulong HashOfFile(string path)
    {
        // The hash needs room for all 32 bytes although only the first 8 are used. They are read
        // as little-endian, as Encode stores them, so ReplayCheck can compare the result directly
        // with the header's hashes.
        Span<byte> hash = stackalloc byte[SHA256.HashSizeInBytes];
        SHA256.HashData(File.ReadAllBytes(path), hash);
        return BinaryPrimitives.ReadUInt64LittleEndian(hash);
    }

    private static byte[] Checksum(ReadOnlySpan<byte> contents) => SHA256.HashData(contents)[..ChecksumLength];

    /// <summary>
    /// Passes a count from the file through if it lies within 0 and the limit, both included;
    /// otherwise the FormatException ends up as "damaged" in Decode.
    /// </summary>
    private static int Count(int count, int limit) => count >= 0 && count <= limit ? count : throw new FormatException();

    private static void Write(BinaryWriter writer, Vector3 value)
    {
        writer.Write(value.X);
        writer.Write(value.Y);
        writer.Write(value.Z);
    }

    /// <summary>
    /// X, Y, Z, W is the order in which ReadQuaternion passes them to the constructor; change both
    /// together.
    /// </summary>
    private static void Write(BinaryWriter writer, Quaternion value)
    {
        writer.Write(value.X);
        writer.Write(value.Y);
        writer.Write(value.Z);
        writer.Write(value.W);
    }

    private static Vector3 ReadVector(BinaryReader reader) => new(reader.ReadSingle(), reader.ReadSingle(), reader.ReadSingle());

    private static Quaternion ReadQuaternion(BinaryReader reader) => new(reader.ReadSingle(), reader.ReadSingle(), reader.ReadSingle(), reader.ReadSingle());
}
