/*
 * Tests the path from a vehicle's JSON file to a car in the scene: VehicleDataLoader reads and
 * checks the file, and VehicleBuilder turns the result into game objects. The good cases use the
 * content folder beside the test binaries. The faulty cases take the text of vehicle 1, spoil one
 * place in memory and compare the whole error message, so the files on disk stay as they are. A
 * change to those content values or to an error's wording therefore needs a matching change here.
 */
using Vortaline.Engine;
using Vortaline.Engine.Physics;
using Vortaline.Engine.Rendering;
using Vortaline.Game.Reading;
using Vortaline.Game.Scenes;
using Vortaline.Game.Vehicle;

namespace Vortaline.Tests.Vehicle;

public sealed class VehicleDataTests
{
    private static readonly string ContentFolder = Path.Combine(AppContext.BaseDirectory, "content");

    /// <summary>
    /// The index counts from 1, while the array from LoadAll counts from 0: vehicle 3 is
    /// vehicles[2].
    /// </summary>
    private static string Shipped(int index) => File.ReadAllText(VehicleDataLoader.PathOf(ContentFolder, index));

    [Fact]
    public void The_three_vehicles_load_and_each_goes_faster_than_the_one_before()
    {
        var vehicles = VehicleDataLoader.LoadAll(ContentFolder);

        Assert.Equal(3, vehicles.Length);
        Assert.All(vehicles, vehicle => Assert.True(vehicle.Body.Length >= 20, vehicle.Name));
        Assert.Equal(vehicles.Length, vehicles.Select(vehicle => vehicle.Name).Distinct().Count());
        // Strictly rising top speeds, which also ties the array to the order of the file numbers.
        Assert.True(vehicles[0].Tuning.Maxspeed < vehicles[1].Tuning.Maxspeed);
        Assert.True(vehicles[1].Tuning.Maxspeed < vehicles[2].Tuning.Maxspeed);
    }

    /// <summary>
    /// Each row holds a snippet of the shipped text, its replacement and the message after the file
    /// name. Paths start at the root, $, and count lists from 0: engineTorqueCurve[1][1][0] is the
    /// speed in the second key of the second gear's curve. Some errors are named away from the
    /// edit: four gearSpeed entries leave five torque curves, so the curves are reported, and a
    /// minEngineRPM of 9000 is reported at maxEngineRPM. Numbers are quoted as written, even 1e39,
    /// which is beyond the range of a float.
    /// </summary>
    [Theory]
    [InlineData("\"mass\": 1200,", "", ": $: expected \"mass\" (a number), found none")]
    [InlineData("\"mass\": 1200,", "\"mass\": 1200, \"engineTorgue\": 1,", ": $: expected only the properties name, mass, centerOfMass, chassisCollider, dropPoint, tuning, wheels, body, found \"engineTorgue\"")]
    [InlineData("\"centerOfMass\": [0, 0.42, 0.05]", "\"centerOfMass\": [0, 0.42]", ": $.centerOfMass: expected [x, y, z], found a list of 2")]
    [InlineData("\"tyreColor\": \"#1c1d22\"", "\"tyreColor\": \"#1c1\"", ": $.wheels.tyreColor: expected a colour \"#RRGGBB\" or \"#RRGGBBAA\", found \"#1c1\"")]
    [InlineData("[[0, 0.46], [70, 0.4]", "[[0, 0.46], [0, 0.4]", ": $.tuning.engineTorqueCurve[1][1][0]: expected a speed above the key before (0), found 0")]
    [InlineData("\"gearSpeed\": [40, 70, 100, 135, 180]", "\"gearSpeed\": [40, 70, 100, 135]", ": $.tuning.engineTorqueCurve: expected one curve per gear (4), found a list of 5")]
    [InlineData("\"gearSpeed\": [40, 70, 100, 135, 180]", "\"gearSpeed\": [40, 70, 60, 135, 180]", ": $.tuning.gearSpeed[2]: expected more than the gear below (70), found 60")]
    [InlineData("\"radius\": 0.36", "\"radius\": -0.36", ": $.wheels.radius: expected a number from 0.1 to 2, found -0.36")]
    [InlineData("\"radius\": 0.36", "\"radius\": 1e6", ": $.wheels.radius: expected a number from 0.1 to 2, found 1e6")]
    [InlineData("\"spring\": 27000", "\"spring\": 3e38", ": $.wheels.spring: expected a number from 1000 to 1000000, found 3e38")]
    [InlineData("\"mass\": 1200", "\"mass\": 1e-30", ": $.mass: expected a number from 100 to 20000, found 1e-30")]
    [InlineData("\"spring\": 27000", "\"spring\": 1e39", ": $.wheels.spring: expected a number from 1000 to 1000000, found 1e39")]
    [InlineData("\"mass\": 20", "\"mass\": 0", ": $.wheels.mass: expected a number from 1 to 1000, found 0")]
    [InlineData("\"damper\": 3400", "\"damper\": 1e30", ": $.wheels.damper: expected a number from 0 to 100000, found 1e30")]
    [InlineData("\"engineTorque\": 2500", "\"engineTorque\": 2e9", ": $.tuning.engineTorque: expected a number from 0 to 100000, found 2e9")]
    [InlineData("\"minEngineRPM\": 1000, ", "", ": $.tuning: expected \"minEngineRPM\" (a number), found none")]
    [InlineData("\"minEngineRPM\": 1000", "\"minEngineRPM\": 9000", ": $.tuning.maxEngineRPM: expected more than minEngineRPM (9000), found 8000")]
    [InlineData("\"maxspeed\": 180", "\"maxspeed\": 1e7", ": $.tuning.maxspeed: expected a number from 1 to 600, found 1e7")]
    [InlineData("\"steerAngle\": 36", "\"steerAngle\": 120", ": $.tuning.steerAngle: expected a number from 0 to 90, found 120")]
    [InlineData("\"gearSpeed\": [40, 70, 100, 135, 180]", "\"gearSpeed\": [40, 70, 100, 135, 1e9]", ": $.tuning.gearSpeed[4]: expected a number from 1 to 600, found 1e9")]
    [InlineData("[[0, 0.55], [40, 0.5]", "[[0, 0.55], [40, 5e4]", ": $.tuning.engineTorqueCurve[0][1][1]: expected a number from 0 to 10, found 5e4")]
    [InlineData("\"stiffness\": 1 },", "\"stiffness\": 1e20 },", ": $.wheels.forwardFriction.stiffness: expected a number from 0 to 10, found 1e20")]
    [InlineData("\"frontLeft\": [-0.84, 0.53, 1.28]", "\"frontLeft\": [-0.84, 1e5, 1.28]", ": $.wheels.frontLeft[1]: expected a number from -10 to 10, found 1e5")]
    [InlineData("\"centerOfMass\": [0, 0.42, 0.05]", "\"centerOfMass\": [0, -1e9, 0.05]", ": $.centerOfMass[1]: expected a number from -10 to 10, found -1e9")]
    [InlineData("\"size\": [1.9, 1.06, 4.0]", "\"size\": [1.9, 1.06, 4e6]", ": $.chassisCollider.size[2]: expected a number from 0.1 to 20, found 4e6")]
    [InlineData("\"size\": [1.44, 0.34, 3.9]", "\"size\": [1.44, 0, 3.9]", ": $.body[0].size[1]: expected a number from 0.001 to 20, found 0")]
    [InlineData("\"name\": \"Vortex Hatch\"", "\"name\": \"\"", ": $.name: expected a name of 1 to 40 characters, found \"\"")]
    [InlineData("\"drivenWheels\": \"RWD\"", "\"drivenWheels\": \"sideways\"", ": $.tuning.drivenWheels: expected one of \"FWD\", \"RWD\", \"AWD\", found \"sideways\"")]
    [InlineData("\"shape\": \"Box\"", "\"shape\": \"Cone\"", ": $.body[0].shape: expected one of \"Box\", \"Wedge\", \"Cylinder\", \"Sphere\", \"Plane\", \"SoftPatch\", found \"Cone\"")]
    public void A_broken_vehicle_file_is_reported_with_its_name_where_and_what_is_wrong(string shipped, string broken, string problem)
    {
        var text = Shipped(1);
        // Fails plainly when the content no longer holds the snippet. Without this the index would
        // be -1 and the slicing below would throw a range error that says nothing about the cause.
        Assert.Contains(shipped, text);
        // Only the first match is replaced, so the order of properties in the file decides which
        // one is spoiled. The snippet "mass": 20 passes over the vehicle's own mass, because 1200
        // begins with 12, and lands on the wheels.
        var first = text.IndexOf(shipped, StringComparison.Ordinal);

        // Joins the text before the match, the replacement and the text after it. An empty
        // replacement removes the property, which gives the "found none" cases.
        var error = Assert.Throws<ContentFormatException>(() =>
            VehicleDataLoader.Parse("vehicle1.json", text[..first] + broken + text[(first + shipped.Length)..]));

        Assert.Equal("vehicle1.json" + problem, error.Message);
    }

    [Fact]
    public void A_missing_vehicle_file_is_reported_by_name()
    {
        using var folder = new TempFolder();

        // The folder is empty, so all three files are missing, yet the message names just the
        // first: loading stops there.
        var error = Assert.Throws<ContentFormatException>(() => VehicleDataLoader.LoadAll(folder.Path));

        Assert.Equal("vehicle1.json: expected a readable file, found no such file", error.Message);
    }

    [Fact]
    public void A_built_vehicle_is_tagged_Player_and_has_its_body_four_wheels_with_models_and_its_lights()
    {
        var runtime = new Runtime();
        GameObject? car = null;
        // The objects are created inside the Build callback, and the local variable carries the
        // car out of it.
        runtime.Build(() => car = VehicleBuilder.Build(runtime, VehicleDataLoader.Load(VehicleDataLoader.PathOf(ContentFolder, 3)), 3));
        var controller = car!.GetComponent<DravikCarControllerV2>()!;

        Assert.Equal("Vehicle 3", car.Name);
        Assert.Equal("Player", car.Tag);
        // The mass, the driven wheels and the gear count come from the data of vehicle 3 and show
        // that its values reach both the body and the controller.
        Assert.Equal(1400f, car.GetComponent<RigidBody>()!.Mass);
        Assert.Equal(DravikCarControllerV2.WheelType.AWD, controller.Tuning!.DrivenWheels);
        Assert.Equal(6, controller.Tuning!.TotalGears);
        var wheels = new List<WheelCollider>();
        car.GetComponentsInChildren(wheels, includeHidden: true);
        // Compares as a sequence: the wheels must be found in the order front left, front right,
        // rear left, rear right. Hidden ones are collected too, so a stray fifth wheel would fail.
        Assert.Equal(new[] { controller.FrontLeftWheel, controller.FrontRightWheel, controller.RearLeftWheel, controller.RearRightWheel }, wheels);
        // One cylinder among the direct children of each model is enough. A piece without a
        // renderer gives null here and simply doesn't match.
        Assert.All(new[] { controller.FrontLeftWheelModel, controller.FrontRightWheelModel, controller.RearLeftWheelModel, controller.RearRightWheelModel },
            model => Assert.Contains(model!.Children, piece => piece.GetComponent<Renderer>()?.Shape == Shape.Cylinder));
        // The same floor that the loading test sets for Body, now counted on the built objects.
        Assert.True(controller.Chassis!.Children.Count >= 20);
        Assert.NotEmpty(controller.HeadLights);
        Assert.NotEmpty(controller.BrakeLights);
        Assert.NotEmpty(controller.ReverseLights);
        Assert.NotEmpty(controller.Exhausts);
        Assert.NotNull(car.FindChild("DropPoint"));
        Assert.NotNull(car.FindChild("ChassisCollider")!.GetComponent<BoxCollider>());
    }
}
