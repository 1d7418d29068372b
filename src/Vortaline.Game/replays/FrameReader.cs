/*
 * Decodes the bytes of a recording back into frames. Next reads a tag byte and then only the
 * fields its bits announce, while the delta and the pressures carry over from earlier frames. It
 * merely stores the pressure codes; the caller then asks Pressure for each button with that
 * frame's ramp step, before calling Next again. Frame is one shared object, so its contents last
 * only until the next call.
 */
using System.Buffers.Binary;
using System.Numerics;

namespace Vortaline.Game.Replays;

/// <summary>
/// Reads the frames that <see cref="FrameWriter"/> wrote, one at a time into one reused record. Pressures come as
/// codes: <see cref="Pressure"/> turns them into values with the ramp step of the frame being played.
/// </summary>
public sealed class FrameReader(byte[] frames)
{
    private readonly int[] _codes = new int[DrivingButtons.Count];
    private readonly float[] _literals = new float[DrivingButtons.Count];
    private readonly float[] _pressures = new float[DrivingButtons.Count];
    private int _position;
    private int _repeats;
    private byte _lastTag;
    private float _delta;

    public FrameRecord Frame { get; } = new();

    public bool AtEnd => _repeats == 0 && _position >= frames.Length;

    /// <summary>Moves to the next frame; false at the end.</summary>
    /// <exception cref="ReplayFormatException">The frames end in the middle of one.</exception>
    public bool Next()
    {
        Frame.Clear();
        if (_repeats > 0)
        {
            _repeats--;
            Plain(_lastTag);
            return true;
        }

        if (_position >= frames.Length)
        {
            return false;
        }

        var tag = Byte();
        if ((tag & FrameWriter.Repeat) != 0)
        {
            // This call already hands out the first repeat: 0xFF means 127 frames and leaves 126
            // for later calls.
            _repeats = (tag & FrameWriter.MaxRepeat) - 1;
            Plain(_lastTag);
            return true;
        }

        _lastTag = tag;
        if ((tag & FrameWriter.DeltaChanged) != 0)
        {
            _delta = Float();
        }

        // Comes after the delta is read, because it copies _delta into the frame, and before the
        // pressures, because it clears the codes.
        Plain(tag);
        if ((tag & FrameWriter.PressuresChanged) != 0)
        {
            var mask = Byte() | (Byte() << 8);
            for (var i = 0; i < DrivingButtons.Count; i++)
            {
                // Two bits per button, button 0 lowest: a mask of 7 gives button 0 code 3, whose
                // float follows, and button 1 code 1, a step up with no further bytes.
                _codes[i] = (mask >> (2 * i)) & 3;
                if (_codes[i] == DrivingButtons.Literal)
                {
                    _literals[i] = Float();
                }
            }
        }

        if ((tag & FrameWriter.EventsBefore) != 0)
        {
            Frame.BeforeCount = Events(Frame.Before);
        }

        if ((tag & FrameWriter.EventsAfter) != 0)
        {
            Frame.AfterCount = Events(Frame.After);
        }

        return true;
    }

    /// <summary>The pressure of button <paramref name="index"/> in this frame, given this frame's ramp step of the button.</summary>
    public float Pressure(int index, float step)
    {
        // Steps start from the last decoded value, so a step that is not asked for in its own
        // frame leaves the button off until a literal comes.
        _pressures[index] = DrivingButtons.Decode(_codes[index], _pressures[index], step, _literals[index]);
        // The code is used up here, so a second call in the same frame returns the same value
        // instead of stepping again.
        _codes[index] = DrivingButtons.Same;
        return _pressures[index];
    }

    private void Plain(byte tag)
    {
        Frame.Delta = _delta;
        Frame.Suspended = (tag & FrameWriter.SuspendedFlag) != 0;
        Frame.Read = (tag & FrameWriter.ReadFlag) != 0;
        Array.Clear(_codes);
    }

    private int Events(RunEvent[] into)
    {
        var count = Byte();
        // The target arrays have MaxEvents slots, so a larger count would run past them.
        if (count > FrameRecord.MaxEvents)
        {
            throw new ReplayFormatException($"a frame with {count} actions (at most {FrameRecord.MaxEvents})");
        }

        for (var i = 0; i < count; i++)
        {
            var kind = (RunEventKind)Byte();
            if (!Enum.IsDefined(kind))
            {
                throw new ReplayFormatException($"an unknown action {(int)kind}");
            }

            // Only a ramp drop carries a place; C# evaluates arguments left to right, so the
            // floats are read as X, Y, Z.
            var place = kind == RunEventKind.RampDrop ? new Vector3(Float(), Float(), Float()) : Vector3.Zero;
            into[i] = new RunEvent(kind, place);
        }

        return count;
    }

    private byte Byte()
    {
        if (_position >= frames.Length)
        {
            throw new ReplayFormatException("the frames end in the middle of one");
        }

        return frames[_position++];
    }

    private float Float()
    {
        if (_position + 4 > frames.Length)
        {
            throw new ReplayFormatException("the frames end in the middle of one");
        }

        var value = BinaryPrimitives.ReadSingleLittleEndian(frames.AsSpan(_position));
        _position += 4;
        return value;
    }
}
