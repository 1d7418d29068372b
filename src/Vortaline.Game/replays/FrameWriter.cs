/*
 * Packs frame records into a byte buffer by writing only what differs from the frames before.
 * Write builds a tag from those differences and either counts the frame as a repeat or appends the
 * tag and its fields in a fixed order: delta, pressure mask and literals, actions before, actions
 * after. Repeats stay pending in _repeats until another kind of frame, a full count or ToArray
 * flushes them. FrameReader mirrors this order and the starting state, so a change here needs its
 * match there.
 */
using System.Buffers.Binary;

namespace Vortaline.Game.Replays;

/// <summary>
/// Encodes frames compactly as they come: a tag byte says what changed since the frame before (the delta, the
/// pressures, actions); a pressure that ramps costs two bits; a run of frames like the one before is one byte per
/// 127 frames. The buffer is made once for minutes of driving and only grows for a very long run.
/// </summary>
public sealed class FrameWriter
{
    internal const byte DeltaChanged = 1;
    internal const byte SuspendedFlag = 2;
    internal const byte ReadFlag = 4;
    internal const byte PressuresChanged = 8;
    internal const byte EventsBefore = 16;
    internal const byte EventsAfter = 32;
    internal const byte Repeat = 0x80;
    internal const int MaxRepeat = 0x7F;

    private readonly float[] _lastPressures = new float[DrivingButtons.Count];
    private readonly int[] _codes = new int[DrivingButtons.Count];
    private byte[] _buffer;
    /// <summary>
    /// An ordinary delta never has the bits of NaN, so the first frame writes its delta.
    /// </summary>
    private float _lastDelta = float.NaN;
    private byte _lastTag;
    private int _repeats;
    private bool _any;

    public FrameWriter(int capacity = 64 * 1024) => _buffer = new byte[capacity];

    public int Length { get; private set; }

    public int FrameCount { get; private set; }

    public void Clear()
    {
        Length = 0;
        FrameCount = 0;
        _repeats = 0;
        // _lastTag may keep its old value, since no frame is compared with it while _any is false.
        _any = false;
        _lastDelta = float.NaN;
        // A new reader starts with pressures of zero, so the first codes must be taken against
        // zero too.
        Array.Clear(_lastPressures);
    }

    public void Write(FrameRecord frame)
    {
        FrameCount++;
        var tag = frame.Suspended ? SuspendedFlag : (byte)0;
        if (BitConverter.SingleToInt32Bits(frame.Delta) != BitConverter.SingleToInt32Bits(_lastDelta))
        {
            tag |= DeltaChanged;
        }

        if (frame.Read)
        {
            tag |= ReadFlag;
            for (var i = 0; i < DrivingButtons.Count; i++)
            {
                _codes[i] = DrivingButtons.CodeOf(_lastPressures[i], frame.Pressures[i], frame.Steps[i]);
                if (_codes[i] != DrivingButtons.Same)
                {
                    tag |= PressuresChanged;
                }
            }
        }

        if (frame.BeforeCount > 0)
        {
            tag |= EventsBefore;
        }

        if (frame.AfterCount > 0)
        {
            tag |= EventsAfter;
        }

        // A frame with nothing new is the frame before once more.
        if (_any && tag == (_lastTag & (SuspendedFlag | ReadFlag)) && _repeats < MaxRepeat)
        {
            // The 128th repeat in a row does not get here: 200 repeats become 0xFF, a fresh tag
            // byte, and 0xC8 for the remaining 72.
            _repeats++;
            return;
        }

        // Pending repeats refer to the tag before this one, so their byte must go out first.
        FlushRepeats();
        _any = true;
        _lastTag = tag;
        Byte(tag);
        if ((tag & DeltaChanged) != 0)
        {
            Float(frame.Delta);
            _lastDelta = frame.Delta;
        }

        if ((tag & PressuresChanged) != 0)
        {
            var mask = 0;
            for (var i = 0; i < DrivingButtons.Count; i++)
            {
                // Button 5 stepping down gives 2 << 10, or 0x0800, written low byte first as 0x00
                // and 0x08.
                mask |= _codes[i] << (2 * i);
            }

            Byte((byte)mask);
            Byte((byte)(mask >> 8));
            for (var i = 0; i < DrivingButtons.Count; i++)
            {
                if (_codes[i] == DrivingButtons.Literal)
                {
                    Float(frame.Pressures[i]);
                }

                // Kept for literals and steps alike, so the next code is measured from the value
                // the reader will hold by then.
                _lastPressures[i] = frame.Pressures[i];
            }
        }

        if ((tag & EventsBefore) != 0)
        {
            Events(frame.Before, frame.BeforeCount);
        }

        if ((tag & EventsAfter) != 0)
        {
            Events(frame.After, frame.AfterCount);
        }
    }

    /// <summary>The frames written so far, with any run of repeats closed.</summary>
    public byte[] ToArray()
    {
        // Writing can go on afterwards: _lastTag stays, so further equal frames just start another
        // repeat byte.
        FlushRepeats();
        return _buffer.AsSpan(0, Length).ToArray();
    }

    private void FlushRepeats()
    {
        if (_repeats > 0)
        {
            Byte((byte)(Repeat | _repeats));
            _repeats = 0;
        }
    }

    private void Events(RunEvent[] events, int count)
    {
        Byte((byte)count);
        for (var i = 0; i < count; i++)
        {
            Byte((byte)events[i].Kind);
            // The reader decides by the kind alone whether twelve more bytes follow, so both sides
            // must agree on which kinds have a place.
            if (events[i].Kind == RunEventKind.RampDrop)
            {
                Float(events[i].Place.X);
                Float(events[i].Place.Y);
                Float(events[i].Place.Z);
            }
        }
    }

    private void Byte(byte value)
    {
        Reserve(1);
        _buffer[Length++] = value;
    }

    private void Float(float value)
    {
        Reserve(4);
        BinaryPrimitives.WriteSingleLittleEndian(_buffer.AsSpan(Length), value);
        Length += 4;
    }

    private void Reserve(int bytes)
    {
        if (Length + bytes > _buffer.Length)
        {
            // Replaces the array, so a span of _buffer must be taken after Reserve, as Float does.
            Array.Resize(ref _buffer, _buffer.Length * 2);
        }
    }
}
