namespace Vortaline.Game.Vehicle;

/// <summary>A value over speed given by keys: straight between neighbouring keys and flat beyond the first and last.</summary>
public sealed class VehicleCurve
{
    private readonly float[] _speeds;
    private readonly float[] _values;

    /// <param name="keys">(speed, value) pairs with the speeds rising.</param>
    /// <exception cref="ArgumentException">No keys, or speeds that do not rise.</exception>
    public VehicleCurve(IReadOnlyList<(float Speed, float Value)> keys)
    {
        if (keys.Count == 0)
        {
            throw new ArgumentException("a curve needs at least one key", nameof(keys));
        }

        _speeds = new float[keys.Count];
        _values = new float[keys.Count];
        for (var i = 0; i < keys.Count; i++)
        {
            if (i > 0 && !(keys[i].Speed > keys[i - 1].Speed))
            {
                throw new ArgumentException($"key {i + 1} is at speed {keys[i].Speed}, not above the key before it ({keys[i - 1].Speed})", nameof(keys));
            }

            _speeds[i] = keys[i].Speed;
            _values[i] = keys[i].Value;
        }
    }

    public float Evaluate(float speed)
    {
        if (speed <= _speeds[0])
        {
            return _values[0];
        }

        for (var i = 1; i < _speeds.Length; i++)
        {
            if (speed < _speeds[i])
            {
                var t = (speed - _speeds[i - 1]) / (_speeds[i] - _speeds[i - 1]);
                return _values[i - 1] + ((_values[i] - _values[i - 1]) * t);
            }
        }

        return _values[^1];
    }
}
