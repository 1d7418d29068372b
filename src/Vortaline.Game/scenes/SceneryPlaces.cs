/*
 * Dresses the surroundings of a course's start according to the kind of place the course names.
 * Build makes one SceneryPlace, which holds the start's frame and the clearance test, and hands it
 * to the method for that place. Those methods ask At for a group at a spot and draw into it with
 * local offsets; a null from At means the course is too close, and that item is left out while the
 * rest goes on. The random numbers come from one generator with a fixed seed, so their order
 * matters: a new draw changes everything drawn after it.
 */
using System.Numerics;
using Vortaline.Engine;
using Vortaline.Engine.Rendering;
using Vortaline.Game.Courses;
using static Vortaline.Game.Scenes.SceneryKit;

namespace Vortaline.Game.Scenes;

/// <summary>What stands around the start of each kind of place, in the start's frame (x to the right, z ahead).</summary>
internal static class SceneryPlaces
{
    /// <summary>
    /// The order matters, because callers draw from the front: Next(3) and Next(4) reach only the
    /// first three or four paints, and the grey and off-white at the end turn up only where the
    /// whole length is used, on the boathouses.
    /// </summary>
    private static readonly Color[] Paints = [new(196, 64, 44), new(38, 104, 170), new(44, 140, 92), new(226, 160, 40), new(120, 126, 136), new(232, 232, 226)];

    public static void Build(GameObject parent, Courses.Course course, SceneryClearance clearance)
    {
        // Leaves before SceneryPlace is created, since that reads the course's first start. Any
        // other place needs a course with at least one start.
        if (course.Scenery.Place == StartPlace.None)
        {
            return;
        }

        var place = new SceneryPlace(parent.CreateChild("Place"), course, clearance);
        // Seeded by the place alone, so a course looks the same on every load. Two courses with
        // the same place can still differ: draws made inside an At block happen only where the
        // spot is clear, so a blocked spot shifts the numbers for everything after it.
        var random = new Random((int)course.Scenery.Place * 104729);
        switch (course.Scenery.Place)
        {
            case StartPlace.Harbour:
                Harbour(place);
                break;
            case StartPlace.Canyon:
                Canyon(place, random);
                break;
            case StartPlace.RampPark:
                RampPark(place, random);
                break;
            case StartPlace.Stadium:
                Stadium(place, random);
                break;
            case StartPlace.Airfield:
                Airfield(place);
                break;
            case StartPlace.Marina:
                Marina(place, random);
                break;
            case StartPlace.Lighthouse:
                Lighthouse(place, random);
                break;
            case StartPlace.Mine:
                Mine(place, random);
                break;
            case StartPlace.Village:
                Village(place, random);
                break;
            // Catches every value without a case of its own, so a place added to the enum is built
            // as an outpost until it gets one.
            default:
                Outpost(place, random);
                break;
        }
    }

    /// <summary>A quay on the left with cranes and a ship at its edge, a warehouse on the right beyond the yard's own stacks.</summary>
    private static void Harbour(SceneryPlace place)
    {
        // The sheet is 170 by 220 around this foot, so the water covers x from -220 to -50 and z
        // from -40 to 180. The quay edge and the cranes below are placed to match those numbers
        // and must move with them.
        if (place.At("Basin", -135f, 70f, 0f, 70f) is { } basin)
        {
            Piece(basin, "Water", Shape.Box, new Vector3(0f, 0.06f, 0f), new Vector3(170f, 0.12f, 220f), place.Water);
            // Local x 70 is -65 in the start's frame. The ship is 14 wide, so 8 of water stays
            // between its side and the basin's edge at -50.
            Piece(basin, "Ship", Shape.Box, new Vector3(70f, 3f, 0f), new Vector3(14f, 6f, 80f), new Color(40, 52, 80));
            Piece(basin, "ShipStripe", Shape.Box, new Vector3(70f, 5.6f, 0f), new Vector3(14.1f, 0.8f, 80.1f), new Color(190, 48, 40));
            Piece(basin, "Bridge", Shape.Box, new Vector3(70f, 10f, -28f), new Vector3(12f, 8f, 10f), White);
            Piece(basin, "Funnel", Shape.Cylinder, new Vector3(70f, 16f, -28f), new Vector3(3f, 5f, 3f), new Color(226, 160, 40));
        }

        for (var z = -40f; z <= 180f; z += 10f)
        {
            // Each 10 long piece is tested by itself, so a road crossing the quay opens a gap
            // there and leaves the other pieces standing. The kerb is 1.4 wide and ends at -49.7,
            // just short of the water.
            if (place.At("QuayEdge", -49f, z, 0f, 1f) is { } edge)
            {
                Piece(edge, "Kerb", Shape.Box, new Vector3(0f, 0.3f, 0f), new Vector3(1.4f, 0.6f, 10f), new Color(150, 148, 142));
                // Sits from 0.59 to 0.65, over the kerb's top at 0.6, and is slightly wider than
                // the kerb so that its sides show too.
                Piece(edge, "Paint", Shape.Box, new Vector3(0f, 0.62f, 0f), new Vector3(1.42f, 0.06f, 10f), new Color(240, 196, 40));
                Piece(edge, "Bollard", Shape.Cylinder, new Vector3(1.6f, 0.4f, 0f), new Vector3(0.5f, 0.8f, 0.5f), Dark);
            }
        }

        foreach (var z in (ReadOnlySpan<float>)[55f, 105f])
        {
            // The legs stand 4 to each side, at x -57 in the water and -49 on the quay. Both z
            // values fall within the ship's length, which runs from 30 to 110.
            if (place.At("Crane", -53f, z, 0f, 5f) is { } crane)
            {
                foreach (var (x, dz) in (ReadOnlySpan<(float, float)>)[(-4f, -5f), (-4f, 5f), (4f, -5f), (4f, 5f)])
                {
                    Piece(crane, "CraneLeg", Shape.Box, new Vector3(x, 14f, dz), new Vector3(0.8f, 28f, 0.8f), place.Look.Accent);
                }

                Piece(crane, "CraneBeam", Shape.Box, new Vector3(0f, 28f, 0f), new Vector3(9f, 1.2f, 11f), place.Look.Accent);
                // Runs from local x -52 to 4, so it reaches out over the water and right across
                // the ship, whose deck is far below it.
                Piece(crane, "Boom", Shape.Box, new Vector3(-24f, 29.5f, 0f), new Vector3(56f, 1.2f, 1.6f), place.Look.Accent);
                Piece(crane, "Cab", Shape.Box, new Vector3(-6f, 27f, 0f), new Vector3(3f, 2.4f, 3f), White);
                Piece(crane, "Cable", Shape.Box, new Vector3(-30f, 22f, 0f), new Vector3(0.1f, 15f, 0.1f), Dark);
            }
        }

        // The yaw of 90 turns the hall's windowed -z face toward the start's middle line and lays
        // its 44 long side along z.
        if (place.At("Warehouse", 70f, 100f, 90f, 14f) is { } warehouse)
        {
            SceneryPlace.Hall(warehouse, new Vector3(44f, 12f, 24f), new Color(96, 120, 150));
        }
    }

    /// <summary>Red rock walls rising on both sides of the canyon floor, boulders at their feet.</summary>
    private static void Canyon(SceneryPlace place, Random random)
    {
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            for (var z = -80f; z <= 160f; z += 20f)
            {
                // Both this draw and the one for the yaw happen before the spot is tested, so they
                // are used up even where no wall fits; those further down are not.
                var x = side * (24f + (float)random.NextDouble() * 10f);
                if (place.At("CanyonWall", x, z, (float)random.NextDouble() * 16f - 8f, 6f) is not { } wall)
                {
                    continue;
                }

                var height = 22f + (float)random.NextDouble() * 26f;
                var colour = Shade(Color.Lerp(place.Look.Embankment, place.Look.Hills, (float)random.NextDouble()), 0.85f + (float)random.NextDouble() * 0.2f);
                // The sign of side makes both walls lean inward over the canyon floor, by 0.04 to
                // 0.12 radians. At a height of 40 and a lean of 0.1 the top comes in by about 2.
                var lean = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, side * (0.04f + (float)random.NextDouble() * 0.08f));
                // Shifted 6 outward, the 14 wide cliff keeps its bulk away from the floor and
                // begins only 1 inside the tested foot. Its length of 24 against a step of 20
                // makes neighbours overlap, which closes the wall despite their differing yaws.
                Piece(wall, "Cliff", Shape.Box, new Vector3(side * 6f, height / 2f, 0f), lean, new Vector3(14f, height, 24f), colour);
                Piece(wall, "Ledge", Shape.Box, new Vector3(side * 2f, height * 0.25f, 3f), lean, new Vector3(8f, height * 0.5f, 14f), Shade(colour, 0.88f));
                Piece(wall, "Band", Shape.Box, new Vector3(side * 6f, height * 0.62f, 0f), lean, new Vector3(14.3f, 1.4f, 24.3f), Shade(colour, 0.75f));
                // The chance is drawn first, so about four in ten walls never ask for a spot. The
                // boulder goes 8 nearer the middle than its wall and has to pass the clearance
                // test itself.
                if (random.NextDouble() < 0.6 && place.At("Boulder", x - side * 8f, z + 6f, 0f, 2f) is { } boulder)
                {
                    SceneryProps.Rock(boulder, Shade(colour, 0.9f), random.Next(8));
                }
            }
        }
    }

    /// <summary>Quarter pipes, fun boxes and a kicker line in bright paint, flags and a stand for the crowd.</summary>
    private static void RampPark(SceneryPlace place, Random random)
    {
        for (var i = 0; i < 6; i++)
        {
            // Even steps go right and odd ones left. With z moving on by 16 each time, the pieces
            // on one side are 32 apart and those of the other side fall halfway between them.
            var side = i % 2 == 0 ? 1f : -1f;
            var z = -40f + i * 16f;
            // The yaw turns local -z toward the middle, so the low end of the ramp faces the
            // riders and the deck at local z 3 is at the back.
            if (place.At("QuarterPipe", side * 18f, z, side > 0 ? 90f : -90f, 4f) is { } pipe)
            {
                var paint = Paints[random.Next(4)];
                Piece(pipe, "Ramp", Shape.Wedge, new Vector3(0f, 1.4f, 0f), new Vector3(8f, 2.8f, 5f), paint);
                Piece(pipe, "Deck", Shape.Box, new Vector3(0f, 1.4f, 3f), new Vector3(8f, 2.8f, 1.2f), Shade(paint, 0.75f));
                Piece(pipe, "Coping", Shape.Box, new Vector3(0f, 2.85f, 2.4f), new Vector3(8.1f, 0.15f, 0.2f), White);
            }

            if (place.At("FunBox", side * 34f, z + 8f, 0f, 6f) is { } box)
            {
                var paint = Paints[random.Next(4)];
                Piece(box, "Top", Shape.Box, new Vector3(0f, 0.6f, 0f), new Vector3(5f, 1.2f, 5f), Shade(paint, 0.8f));
                // The two wedges meet the 5 deep top at z -2.5 and 2.5. The second is the same
                // shape turned by 180 degrees, so it falls away where the first one rises.
                Piece(box, "Up", Shape.Wedge, new Vector3(0f, 0.6f, -4f), new Vector3(5f, 1.2f, 3f), paint);
                Piece(box, "Down", Shape.Wedge, new Vector3(0f, 0.6f, 4f), Heading(180f), new Vector3(5f, 1.2f, 3f), paint);
            }

            if (place.At("Flag", side * 11f, z + 8f, 0f, 0.5f) is { } flag)
            {
                // Steps 0 and 3 take the course's accent without a random draw; the others draw
                // one of the first three paints.
                SceneryProps.Flag(flag, i % 3 == 0 ? place.Look.Accent : Paints[random.Next(3)]);
            }
        }

        if (place.At("Stand", -50f, 10f, -90f, 5f) is { } stand)
        {
            SceneryRoadside.Stand(stand, 14f, place.Look, random);
        }
    }

    /// <summary>Stands full of spectators on both sides, floodlight masts and a start gantry over the road.</summary>
    private static void Stadium(SceneryPlace place, Random random)
    {
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            for (var z = -36f; z <= 56f; z += 13f)
            {
                // A foot at x 14 with a reach of 4 only just passes beside the start: the
                // clearance asks for 4 + 1.5 + 8 = 13.5 from a start place. A larger reach or a
                // smaller x would drop the stands nearest to it.
                if (place.At("Stand", side * 14f, z, side > 0 ? 90f : -90f, 4f) is { } stand)
                {
                    // The 12.6 passed here is a little less than the step of 13 between
                    // neighbouring stands; change the two together.
                    SceneryRoadside.Stand(stand, 12.6f, place.Look, random);
                }
            }

            foreach (var z in (ReadOnlySpan<float>)[-30f, 50f])
            {
                // Floodlight turns its lamps to its own -z, which this yaw points at the middle
                // from either side.
                if (place.At("Floodlight", side * 24f, z, side > 0 ? 90f : -90f, 1f) is { } mast)
                {
                    SceneryPlace.Floodlight(mast, 26f);
                }
            }
        }

        // The gantry stands on its posts beside the road; its beam spans the road well above any vehicle.
        if (place.At("GantryPost", -10f, 14f, 0f, 0.5f) is { } left && place.At("GantryPost", 10f, 14f, 0f, 0.5f) is { } right)
        {
            foreach (var post in (ReadOnlySpan<GameObject>)[left, right])
            {
                Piece(post, "Post", Shape.Box, new Vector3(0f, 4f, 0f), new Vector3(0.7f, 8f, 0.7f), Metal);
            }

            // A child of the left post alone: the posts are 20 apart, so local x 10 is halfway,
            // and a length of 21 covers both. Its underside is at 7.4, so the 8 high posts end
            // inside it.
            Piece(left, "GantryBeam", Shape.Box, new Vector3(10f, 8.2f, 0f), new Vector3(21f, 1.6f, 0.8f), place.Look.Accent);
            for (var i = 0; i < 10; i++)
            {
                // Put on the -z face, the one seen from the start place, which lies behind the
                // gantry at z 0.
                Piece(left, "Chequer", Shape.Box, new Vector3(1f + i * 2f, 8.2f, -0.43f), new Vector3(1f, 0.8f, 0.06f), i % 2 == 0 ? White : Dark);
            }
        }
    }

    /// <summary>A grass airstrip: a hangar, a control tower, a parked plane, a windsock and the runway beside the road.</summary>
    private static void Airfield(SceneryPlace place)
    {
        if (place.At("Hangar", -32f, 20f, -90f, 14f) is { } hangar)
        {
            Piece(hangar, "HangarWalls", Shape.Box, new Vector3(0f, 4f, 0f), new Vector3(28f, 8f, 24f), new Color(150, 156, 160));
            // The quarter turn lays the cylinder along x, which makes its first size, 12, the
            // upright one. Centred on the top of the walls at 8, its upper half forms an arch that
            // rises to 14.
            Piece(hangar, "HangarRoof", Shape.Cylinder, new Vector3(0f, 8f, 0f), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f), new Vector3(12f, 28.4f, 24.4f), new Color(120, 128, 136));
            Piece(hangar, "HangarDoor", Shape.Box, new Vector3(0f, 3.5f, -12.03f), new Vector3(18f, 7f, 0.06f), Dark);
        }

        // The nose is at local +z, where the propeller sits, so the yaw of 120 points the plane to
        // the right and somewhat back past the start.
        if (place.At("Plane", -22f, -10f, 120f, 6f) is { } plane)
        {
            var paint = new Color(236, 238, 240);
            Piece(plane, "Fuselage", Shape.Box, new Vector3(0f, 1.5f, 0f), new Vector3(1.4f, 1.4f, 8f), paint);
            Piece(plane, "Wing", Shape.Box, new Vector3(0f, 1.9f, 0.8f), new Vector3(11f, 0.18f, 1.6f), place.Look.Accent);
            Piece(plane, "Tailplane", Shape.Box, new Vector3(0f, 1.8f, -3.6f), new Vector3(3.6f, 0.14f, 0.9f), place.Look.Accent);
            Piece(plane, "Fin", Shape.Box, new Vector3(0f, 2.7f, -3.6f), new Vector3(0.14f, 1.6f, 1f), place.Look.Accent);
            Piece(plane, "Canopy", Shape.Box, new Vector3(0f, 2.3f, 1.2f), new Vector3(1f, 0.5f, 1.6f), SceneryPlace.Glass);
            Piece(plane, "Propeller", Shape.Box, new Vector3(0f, 1.5f, 4.05f), new Vector3(2.2f, 0.16f, 0.06f), Dark);
        }

        if (place.At("Tower", -26f, 52f, 90f, 4f) is { } tower)
        {
            Piece(tower, "TowerShaft", Shape.Cylinder, new Vector3(0f, 7f, 0f), new Vector3(3f, 14f, 3f), SceneryPlace.Plaster);
            Piece(tower, "TowerCab", Shape.Box, new Vector3(0f, 15.2f, 0f), new Vector3(5.4f, 2.4f, 5.4f), SceneryPlace.Glass);
            Piece(tower, "TowerRoof", Shape.Box, new Vector3(0f, 16.6f, 0f), new Vector3(6f, 0.4f, 6f), White);
        }

        if (place.At("Windsock", 14f, 30f, 0f, 1f) is { } sock)
        {
            Piece(sock, "SockPole", Shape.Box, new Vector3(0f, 4f, 0f), new Vector3(0.15f, 8f, 0.15f), White);
            // The small negative turn about z lets the free end hang lower than the end at the
            // pole.
            Piece(sock, "Sock", Shape.Box, new Vector3(1.3f, 7.6f, 0f), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -0.2f), new Vector3(2.4f, 0.6f, 0.6f), new Color(244, 112, 28));
        }

        if (place.At("Runway", 44f, 0f, 0f, 18f) is { } runway)
        {
            Piece(runway, "Strip", Shape.Box, new Vector3(0f, 0.04f, 0f), new Vector3(24f, 0.08f, 200f), place.Look.Asphalt);
            for (var z = -90f; z < 100f; z += 12f)
            {
                // The strip's top is at 0.08 and the paint lies from 0.08 to 0.10, so it stays
                // visible. Dashes of 6 in steps of 12 leave gaps of the same length.
                Piece(runway, "StripDash", Shape.Box, new Vector3(0f, 0.09f, z), new Vector3(0.6f, 0.02f, 6f), White);
            }

            for (var x = -10f; x <= 10f; x += 2.5f)
            {
                Piece(runway, "Threshold", Shape.Box, new Vector3(x, 0.09f, -96f), new Vector3(1.2f, 0.02f, 8f), White);
            }
        }
    }

    /// <summary>A beach by the lake: boathouses, boats on their trailers, umbrellas, a lifeguard's tower and palms.</summary>
    private static void Marina(SceneryPlace place, Random random)
    {
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            for (var i = 0; i < 3; i++)
            {
                var z = -30f + i * 22f;
                // The yaw turns the house's -z face, which has the door and the window, toward the
                // middle from either side.
                if (place.At("Boathouse", side * 24f, z, side > 0 ? 90f : -90f, 6f) is { } house)
                {
                    SceneryPlace.House(house, new Vector3(9f, 4f, 7f), Paints[random.Next(Paints.Length)], new Color(70, 72, 80));
                }

                // The boat's yaw, up to 15 degrees either way, is drawn even when the spot turns
                // out to be taken; the stripe's colour is drawn only for a boat that is built.
                if (place.At("Boat", side * 14f, z + 10f, (float)random.NextDouble() * 30f - 15f, 3f) is { } boat)
                {
                    Piece(boat, "Trailer", Shape.Box, new Vector3(0f, 0.35f, 0f), new Vector3(1.8f, 0.3f, 6f), Dark);
                    Piece(boat, "Hull", Shape.Box, new Vector3(0f, 1.1f, 0f), new Vector3(2.2f, 1.2f, 6.5f), White);
                    // Turned by 180 degrees so that the high end of the wedge meets the hull and
                    // the slope runs down to the front.
                    Piece(boat, "Bow", Shape.Wedge, new Vector3(0f, 1.1f, 4f), Heading(180f), new Vector3(2.2f, 1.2f, 1.6f), White);
                    Piece(boat, "HullStripe", Shape.Box, new Vector3(0f, 1.4f, 0f), new Vector3(2.22f, 0.2f, 6.5f), Paints[random.Next(3)]);
                    Piece(boat, "Cabin", Shape.Box, new Vector3(0f, 2.1f, -0.8f), new Vector3(1.6f, 0.9f, 2.2f), SceneryPlace.Glass);
                }

                if (place.At("Umbrella", side * 34f, z + 6f, 0f, 1.5f) is { } umbrella)
                {
                    Piece(umbrella, "Stick", Shape.Cylinder, new Vector3(0f, 1.2f, 0f), new Vector3(0.08f, 2.4f, 0.08f), White);
                    Piece(umbrella, "Shade", Shape.Cylinder, new Vector3(0f, 2.4f, 0f), new Vector3(2.8f, 0.2f, 2.8f), Paints[random.Next(4)]);
                }

                // Each palm stands 3 farther out than the one before, 1 taller and turned by
                // another 40 degrees, so the row varies without using random numbers.
                if (place.At("Palm", side * (42f + i * 3f), z - 4f, i * 40f, 1.5f) is { } palm)
                {
                    SceneryPlace.Palm(palm, 6f + i, new Color(64, 140, 60));
                }
            }
        }

        if (place.At("LifeguardTower", 30f, 50f, 90f, 2f) is { } lifeguard)
        {
            SceneryPlace.Tank(lifeguard, 0f, 0f, 3f, White);
            // The hut is 2 high around y 4, so its floor is at 3, the leg height given to Tank
            // just above.
            Piece(lifeguard, "Hut", Shape.Box, new Vector3(0f, 4f, 0f), new Vector3(2.6f, 2f, 2.6f), new Color(214, 58, 48));
            Piece(lifeguard, "HutRoof", Shape.Box, new Vector3(0f, 5.1f, 0f), new Vector3(3f, 0.2f, 3f), White);
        }
    }

    /// <summary>A headland: a striped lighthouse, the keeper's cottage, rocks and a stone wall.</summary>
    private static void Lighthouse(SceneryPlace place, Random random)
    {
        if (place.At("Lighthouse", -24f, 26f, 0f, 4f) is { } tower)
        {
            Piece(tower, "Tower", Shape.Cylinder, new Vector3(0f, 11f, 0f), new Vector3(5f, 22f, 5f), White);
            foreach (var y in (ReadOnlySpan<float>)[5f, 13f])
            {
                // A diameter of 5.12 against the tower's 5 brings the stripes 0.06 out of the
                // wall; at the same size the two surfaces would coincide.
                Piece(tower, "Stripe", Shape.Cylinder, new Vector3(0f, y, 0f), new Vector3(5.12f, 3f, 5.12f), new Color(200, 44, 38));
            }

            // From here up each part rests on the one below: the gallery ends at 22.4, the lantern
            // at 25 and the cap at 26.
            Piece(tower, "Gallery", Shape.Cylinder, new Vector3(0f, 22.2f, 0f), new Vector3(6.4f, 0.4f, 6.4f), Dark);
            Piece(tower, "Lantern", Shape.Cylinder, new Vector3(0f, 23.7f, 0f), new Vector3(3.2f, 2.6f, 3.2f), new Color(252, 236, 150));
            Piece(tower, "Cap", Shape.Cylinder, new Vector3(0f, 25.5f, 0f), new Vector3(3.8f, 1f, 3.8f), new Color(200, 44, 38));
        }

        if (place.At("Cottage", -34f, 6f, -90f, 6f) is { } cottage)
        {
            SceneryPlace.House(cottage, new Vector3(10f, 4f, 7f), SceneryPlace.Plaster, new Color(70, 76, 92));
        }

        for (var i = 0; i < 10; i++)
        {
            var side = i % 2 == 0 ? -1f : 1f;
            if (place.At("Rock", side * (16f + (float)random.NextDouble() * 22f), -40f + i * 10f, (float)random.NextDouble() * 360f, 2.5f) is { } rock)
            {
                // One factor for all three axes, because uneven scaling on a group would distort
                // the turned pieces inside it.
                rock.Transform.LocalScale = new Vector3(1.2f + (float)random.NextDouble() * 1.4f);
                SceneryProps.Rock(rock, Shade(new Color(128, 124, 118), 0.85f + (float)random.NextDouble() * 0.2f), i);
            }
        }

        for (var z = -40f; z <= 60f; z += 6f)
        {
            // Pieces 5.8 long every 6 leave narrow joints, and each is tested alone, so the wall
            // simply stops where a road passes. At x -12 it is outside the 0.5 + 1.5 + 8 = 10 that
            // a start place needs.
            if (place.At("StoneWall", -12f, z, 0f, 0.5f) is { } wall)
            {
                Piece(wall, "Stones", Shape.Box, new Vector3(0f, 0.45f, 0f), new Vector3(0.7f, 0.9f, 5.8f), Shade(new Color(150, 144, 132), 0.9f + (float)random.NextDouble() * 0.15f));
            }
        }
    }

    /// <summary>A cliff with a timbered mine mouth, rails with ore carts, a head frame, sheds and spoil heaps.</summary>
    private static void Mine(SceneryPlace place, Random random)
    {
        // Shaded once here and again for each cliff, so the factors multiply: a face ends up at
        // about 0.77 to 0.95 of the hills' colour and a band at 0.63.
        var rock = Shade(place.Look.Hills, 0.9f);
        for (var z = -60f; z <= 80f; z += 20f)
        {
            if (place.At("Cliff", -42f - (float)random.NextDouble() * 6f, z, (float)random.NextDouble() * 10f - 5f, 10f) is { } cliff)
            {
                var height = 26f + (float)random.NextDouble() * 16f;
                // The face is 20 wide around local x -6, so it stands 4 nearer the middle than the
                // tested foot. Being 22 long against a step of 20, neighbouring cliffs overlap.
                Piece(cliff, "CliffFace", Shape.Box, new Vector3(-6f, height / 2f, 0f), new Vector3(20f, height, 22f), Shade(rock, 0.85f + (float)random.NextDouble() * 0.2f));
                Piece(cliff, "CliffBand", Shape.Box, new Vector3(-6f, height * 0.4f, 0f), new Vector3(20.4f, 2f, 22.4f), Shade(rock, 0.7f));
            }
        }

        if (place.At("MineMouth", -31f, 10f, -90f, 4f) is { } mouth)
        {
            Piece(mouth, "Dark", Shape.Box, new Vector3(0f, 2.5f, 0.6f), new Vector3(5f, 5f, 1f), new Color(16, 14, 14));
            Piece(mouth, "Beam", Shape.Box, new Vector3(0f, 5.3f, 0f), new Vector3(6.6f, 0.6f, 0.6f), SceneryPlace.Timber);
            foreach (var x in (ReadOnlySpan<float>)[-2.9f, 2.9f])
            {
                Piece(mouth, "Prop", Shape.Box, new Vector3(x, 2.6f, 0f), new Vector3(0.6f, 5.2f, 0.6f), SceneryPlace.Timber);
            }

            foreach (var x in (ReadOnlySpan<float>)[-0.7f, 0.7f])
            {
                // The mouth's yaw of -90 turns local -z toward the middle, so the rails and the
                // carts on them lead out of the mine in that direction.
                Piece(mouth, "Rail", Shape.Box, new Vector3(x, 0.06f, -8f), new Vector3(0.1f, 0.12f, 17f), Metal);
            }

            for (var i = 0; i < 3; i++)
            {
                // Carts 2.6 long at a spacing of 3.4 leave 0.8 between them. The ore uses the same
                // z and starts at 1.2, below the cart's top at 1.35, so no gap shows.
                Piece(mouth, "OreCart", Shape.Box, new Vector3(0f, 0.8f, -4f - i * 3.4f), new Vector3(1.8f, 1.1f, 2.6f), new Color(90, 84, 80));
                Piece(mouth, "Ore", Shape.Box, new Vector3(0f, 1.4f, -4f - i * 3.4f), Heading(20f), new Vector3(1.4f, 0.4f, 2f), new Color(120, 96, 70));
            }
        }

        if (place.At("HeadFrame", -22f, 44f, 90f, 4f) is { } frame)
        {
            foreach (var (x, z) in (ReadOnlySpan<(float, float)>)[(-2f, -2f), (-2f, 2f), (2f, -2f), (2f, 2f)])
            {
                Piece(frame, "FrameLeg", Shape.Box, new Vector3(x * 0.7f, 8f, z * 0.7f), new Vector3(0.5f, 16f, 0.5f), SceneryPlace.Timber);
            }

            // Turned a quarter about x, the flat cylinder stands upright like a wheel, with its
            // lower part between the tops of the 16 high legs.
            Piece(frame, "Sheave", Shape.Cylinder, new Vector3(0f, 16.5f, 0f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f), new Vector3(3.4f, 0.4f, 3.4f), Dark);
        }

        foreach (var (x, z) in (ReadOnlySpan<(float, float)>)[(20f, -10f), (24f, 18f), (-20f, -34f)])
        {
            if (place.At("Shed", x, z, x > 0 ? 90f : -90f, 6f) is { } shed)
            {
                SceneryPlace.House(shed, new Vector3(10f, 3.6f, 6f), SceneryPlace.Timber, new Color(96, 60, 44));
            }
        }

        for (var i = 0; i < 4; i++)
        {
            if (place.At("SpoilHeap", 36f + i * 9f, -30f + i * 24f, 0f, 8f) is { } heap)
            {
                var size = 10f + (float)random.NextDouble() * 8f;
                // Centred on the ground, so only the upper half shows: a size of 10 gives a heap
                // 4.5 high.
                Piece(heap, "Heap", Shape.Sphere, Vector3.Zero, new Vector3(size, size * 0.9f, size * 1.2f), Shade(place.Look.Embankment, 0.9f + (float)random.NextDouble() * 0.2f));
            }
        }
    }

    /// <summary>A mountain village: chalets, a chapel with its tower, lamp posts and pines.</summary>
    private static void Village(SceneryPlace place, Random random)
    {
        var roofs = new Color(70, 54, 48);
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            for (var i = 0; i < 4; i++)
            {
                // The right side is shifted by 10, so chalets do not face each other: the left
                // ones stand at -40, -16, 8 and 32, the right ones at -30, -6, 18 and 42.
                var z = -40f + i * 24f + (side > 0 ? 10f : 0f);
                if (place.At("Chalet", side * (20f + (float)random.NextDouble() * 6f), z, side > 0 ? 90f : -90f, 7f) is { } chalet)
                {
                    SceneryPlace.House(chalet, new Vector3(10f, 5f, 8f), i % 2 == 0 ? SceneryPlace.Plaster : SceneryPlace.Timber, roofs);
                    // The house is 8 deep with its front at -4; the 1.2 deep balcony around -4.6
                    // therefore starts exactly at that wall.
                    Piece(chalet, "Balcony", Shape.Box, new Vector3(0f, 2.8f, -4.6f), new Vector3(8f, 0.9f, 1.2f), Shade(SceneryPlace.Timber, 0.8f));
                }

                if (place.At("Pine", side * (34f + (float)random.NextDouble() * 14f), z + 12f, 0f, 2f) is { } pine)
                {
                    pine.Transform.LocalScale = new Vector3(1.2f + (float)random.NextDouble() * 0.8f);
                    SceneryProps.Pine(pine, new Color(46, 92, 60));
                }

                // With a reach of 0.5 a lamp must be 10 from a start place, so x 10.5 leaves
                // little room to move the row inward.
                if (place.At("Lamp", side * 10.5f, z + 6f, side > 0 ? 90f : -90f, 0.5f) is { } lamp)
                {
                    Piece(lamp, "LampPost", Shape.Box, new Vector3(0f, 2f, 0f), new Vector3(0.16f, 4f, 0.16f), Dark);
                    Piece(lamp, "Lantern", Shape.Box, new Vector3(0f, 4.1f, 0f), new Vector3(0.5f, 0.6f, 0.5f), new Color(252, 226, 150));
                }
            }
        }

        if (place.At("Chapel", -26f, 72f, -90f, 8f) is { } chapel)
        {
            SceneryPlace.House(chapel, new Vector3(14f, 7f, 8f), SceneryPlace.Plaster, roofs);
            // The chapel's end wall is at x -7 and the tower covers -9.8 to -6.2, so the two
            // overlap and join without a gap.
            Piece(chapel, "ChapelTower", Shape.Box, new Vector3(-8f, 8f, 0f), new Vector3(3.6f, 16f, 3.6f), SceneryPlace.Plaster);
            // A cube tipped by 45 degrees and centred on the tower's top: its lower half is hidden
            // in the tower, and the upper half makes a pointed roof about 1.8 high.
            Piece(chapel, "Spire", Shape.Box, new Vector3(-8f, 16f, 0f), Quaternion.CreateFromYawPitchRoll(MathF.PI / 4f, MathF.PI / 4f, 0f), new Vector3(2.6f, 2.6f, 2.6f), roofs);
        }
    }

    /// <summary>A desert fuel stop: a canopy over the pumps, the shop, a water tower, palms and barrels.</summary>
    private static void Outpost(SceneryPlace place, Random random)
    {
        if (place.At("FuelStop", -22f, 14f, -90f, 8f) is { } stop)
        {
            Piece(stop, "Canopy", Shape.Box, new Vector3(0f, 5f, 0f), new Vector3(14f, 0.6f, 9f), White);
            Piece(stop, "CanopyBand", Shape.Box, new Vector3(0f, 5f, 0f), new Vector3(14.1f, 0.3f, 9.1f), place.Look.Accent);
            foreach (var (x, z) in (ReadOnlySpan<(float, float)>)[(-6f, -3.5f), (-6f, 3.5f), (6f, -3.5f), (6f, 3.5f)])
            {
                // The posts end at 4.8, just inside the canopy, whose underside is at 4.7.
                Piece(stop, "CanopyPost", Shape.Box, new Vector3(x, 2.4f, z), new Vector3(0.35f, 4.8f, 0.35f), White);
            }

            foreach (var x in (ReadOnlySpan<float>)[-3f, 3f])
            {
                Piece(stop, "Pump", Shape.Box, new Vector3(x, 0.8f, 0f), new Vector3(0.9f, 1.6f, 0.6f), place.Look.Accent);
                Piece(stop, "PumpFace", Shape.Box, new Vector3(x, 1.1f, -0.32f), new Vector3(0.6f, 0.5f, 0.04f), Dark);
            }

            // Hall draws around its group's origin, so the shop needs a group of its own to stand
            // 12 behind the pumps. It is placed with Group and not At, so it depends on the fuel
            // stop's clearance test and has none itself.
            var shop = Group(stop, "Shop", new Vector3(0f, 0f, 12f), Quaternion.Identity);
            SceneryPlace.Hall(shop, new Vector3(14f, 4f, 8f), new Color(222, 206, 176));
        }

        if (place.At("WaterTower", 22f, 30f, 0f, 4f) is { } tower)
        {
            // Legs of 11 carry a tank 5 high, so it fills the heights from 11 to 16, with the top
            // piece above it.
            SceneryPlace.Tank(tower, 6f, 5f, 11f, new Color(176, 180, 184));
        }

        if (place.At("Pylon", 15f, -6f, 90f, 1f) is { } pylon)
        {
            Piece(pylon, "PylonPost", Shape.Box, new Vector3(0f, 4f, 0f), new Vector3(0.5f, 8f, 0.5f), Metal);
            Piece(pylon, "PylonBoard", Shape.Box, new Vector3(0f, 8f, 0f), new Vector3(3.6f, 2.4f, 0.4f), place.Look.Accent);
            // The yaw of 90 turns this -z face toward the middle, and the offset of -0.22 keeps it
            // in front of the 0.4 deep board.
            Piece(pylon, "PylonFace", Shape.Box, new Vector3(0f, 8f, -0.22f), new Vector3(3f, 0.6f, 0.06f), White);
        }

        for (var i = 0; i < 6; i++)
        {
            var side = i % 2 == 0 ? -1f : 1f;
            // The distance is drawn for every palm and the height only for those that fit. The yaw
            // comes from i and costs no draw.
            if (place.At("Palm", side * (14f + (float)random.NextDouble() * 20f), -30f + i * 14f, i * 50f, 1.5f) is { } palm)
            {
                SceneryPlace.Palm(palm, 5f + (float)random.NextDouble() * 3f, new Color(90, 130, 56));
            }
        }

        if (place.At("Barrels", -12f, -14f, 0f, 1.5f) is { } barrels)
        {
            for (var i = 0; i < 4; i++)
            {
                // The remainder moves every second barrel 0.6 along z, so the four stand in a
                // zigzag from x -1 to 1.1.
                SceneryProps.Barrel(barrels, new Vector3(i * 0.7f - 1f, 0f, (i % 2) * 0.6f), Paints[random.Next(3)]);
            }
        }
    }
}
