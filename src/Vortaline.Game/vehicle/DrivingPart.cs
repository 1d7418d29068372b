namespace Vortaline.Game.Vehicle;

/// <summary>One part of the driving model: it owns its state and reads the vehicle's inputs, wiring and tuning from its controller.</summary>
public abstract class DrivingPart(DravikCarControllerV2 car)
{
    protected DravikCarControllerV2 Car { get; } = car;

    /// <summary>Set whenever the controller runs its parts.</summary>
    protected VehicleTuning Tuning => Car.Tuning!;
}
