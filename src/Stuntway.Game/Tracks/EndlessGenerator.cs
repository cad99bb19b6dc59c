namespace Stuntway.Game.Tracks;

/// <summary>
/// Builds the endless track's pieces from its settings. The same settings always give the same track
/// (own seeded generator, no global random). Sections get harder from start to finish; each begins with
/// a short straight that carries the checkpoints, and the heading stays within a right angle of the
/// start heading so the road never crosses itself.
/// </summary>
public static class EndlessGenerator
{
    /// <summary>Metres of the opening straight, and the autopilot's speed on it in m/s.</summary>
    private const float OpeningMetres = 60f, OpeningSpeed = 16f;
    /// <summary>Metres of the straight that leads into every section (it carries the checkpoints).</summary>
    private const float LeadMetres = 24f;
    /// <summary>Metres into the lead straight of a section's checkpoint.</summary>
    private const float CheckpointAtMetres = 8f;
    /// <summary>Metres of the closing straight, the autopilot's speed on it in m/s, and where on it the finish line is.</summary>
    private const float ClosingMetres = 70f, ClosingSpeed = 14f, FinishAtMetres = 45f;
    /// <summary>Metres of height above the start beyond which ramps only go down again.</summary>
    private const float MaxClimbMetres = 30f;
    /// <summary>Degrees either way of the start heading beyond which curves turn back towards it.</summary>
    private const float HeadingLimitDegrees = 30f;

    /// <summary>
    /// Which kinds a section may be, from what difficulty (0 … 1) on, and how many tickets each has in the draw:
    /// the harder the section, the more kinds it may draw from. The order is that of the draw and must not change,
    /// or the same seed would give another track.
    /// </summary>
    private static readonly (EndlessSection Kind, float FromDifficulty, int Tickets)[] draw =
    {
        (EndlessSection.Straight, 0f, 2),
        (EndlessSection.Curve, 0f, 2),
        (EndlessSection.Ramp, 0f, 1),
        (EndlessSection.Jump, 0.2f, 2),
        (EndlessSection.SideRamp, 0.35f, 1),
        (EndlessSection.Loop, 0.45f, 1),
        (EndlessSection.WallRide, 0.55f, 1),
        (EndlessSection.Beam, 0.6f, 1),
        (EndlessSection.Platform, 0.7f, 1),
    };

    public static List<PieceData> Generate(EndlessSettings s, float width)
    {
        var rng = new Random(s.Seed);
        var pieces = new List<PieceData>();
        float heading = 0, height = 0;
        pieces.Add(Straight(OpeningMetres, OpeningSpeed, new ItemData { Kind = ItemKind.Coin, At = 20, Count = 6, Spacing = 6 }));
        for (int i = 0; i < s.Sections; i++)
        {
            float d = s.Sections == 1 ? s.DifficultyStart : s.DifficultyStart + (s.DifficultyEnd - s.DifficultyStart) * i / (s.Sections - 1);
            // Speed 0 keeps the autopilot's speed from the piece before.
            var lead = Straight(LeadMetres, 0);
            if (i % s.CheckpointEvery == 0) lead.Items.Add(new ItemData { Kind = ItemKind.Checkpoint, At = CheckpointAtMetres });
            pieces.Add(lead);
            Section(pieces, rng, d, ref heading, ref height);
        }
        var last = Straight(ClosingMetres, ClosingSpeed);
        // Lights 2 m off the left edge of the road, 20 m apart, line the run-in to the finish.
        last.Items.Add(new ItemData { Kind = ItemKind.Light, At = 10, Offset = -(width * 0.5f + 2), Count = 3, Spacing = 20 });
        last.Items.Add(new ItemData { Kind = ItemKind.Finish, At = FinishAtMetres, Length = 4 });
        pieces.Add(last);
        return pieces;
    }

    /// <summary>The kinds a section of difficulty <paramref name="d"/> may draw from, each as often as its tickets.</summary>
    private static List<EndlessSection> Choices(float d)
    {
        var kinds = new List<EndlessSection>();
        foreach (var (kind, from, tickets) in draw)
            if (from == 0f || d > from)
                for (int i = 0; i < tickets; i++) kinds.Add(kind);
        return kinds;
    }

    // Lengths and offsets in metres, angles and banks in degrees, speeds (the autopilot's aim) in m/s.
    private static void Section(List<PieceData> pieces, Random rng, float d, ref float heading, ref float height)
    {
        var kinds = Choices(d);
        var kind = kinds[rng.Next(kinds.Count)];
        float Range(float a, float b) => a + (float)rng.NextDouble() * (b - a);
        switch (kind)
        {
            case EndlessSection.Straight:
            {
                var p = Straight(MathF.Round(Range(40, 90)), 0, new ItemData { Kind = ItemKind.Coin, At = 10, Count = 5, Spacing = 5, Offset = MathF.Round(Range(-2, 2)) });
                if (d > 0.3f && rng.Next(2) == 0) p.Items.Add(new ItemData { Kind = ItemKind.Hurdle, At = 35, Offset = rng.Next(2) == 0 ? -3.5f : 3.5f });
                if (rng.Next(3) == 0) p.Items.Add(new ItemData { Kind = ItemKind.Spinner, At = 20, Offset = rng.Next(2) == 0 ? -9 : 9 });
                pieces.Add(p);
                break;
            }
            case EndlessSection.Curve:
            {
                float angle = MathF.Round(Range(30, 80));
                float sign = heading > HeadingLimitDegrees ? -1 : heading < -HeadingLimitDegrees ? 1 : (rng.Next(2) == 0 ? -1 : 1);
                heading += sign * angle;
                pieces.Add(new PieceData { Type = PieceType.Curve, Angle = sign * angle, Radius = MathF.Round(Range(40, 70)), Speed = 17,
                    Items = { new ItemData { Kind = ItemKind.Coin, At = 8, Count = 4, Spacing = 6 } } });
                break;
            }
            case EndlessSection.Ramp:
            {
                float rise = MathF.Round(Range(3, 8));
                if (height > MaxClimbMetres || (height > 0 && rng.Next(2) == 0)) rise = -rise;
                height += rise;
                pieces.Add(new PieceData { Type = PieceType.Ramp, Length = MathF.Round(Range(40, 60)), Rise = rise, Speed = 18,
                    Items = { new ItemData { Kind = ItemKind.Coin, At = 10, Count = 4, Spacing = 8, Height = 1.2f } } });
                break;
            }
            case EndlessSection.Jump:
                Jump(pieces, MathF.Round(Range(8, 10 + 8 * d)), rng.Next(3) == 0);
                break;
            case EndlessSection.SideRamp:
                pieces.Add(Straight(20, 18));
                pieces.Add(new PieceData { Type = PieceType.SideRamp, Length = 40, Bank = MathF.Round(Range(12, 25)), Side = rng.Next(2) == 0 ? 1 : -1, Speed = 18,
                    Items =
                    {
                        new ItemData { Kind = ItemKind.SideOn, At = 0, Length = 3 },
                        new ItemData { Kind = ItemKind.Coin, At = 12, Count = 4, Spacing = 5 },
                        new ItemData { Kind = ItemKind.SideOff, At = 37, Length = 3 },
                    } });
                break;
            case EndlessSection.Loop:
                pieces.Add(Straight(40, 24, new ItemData { Kind = ItemKind.RigidOff, At = 2, Length = 4 }, new ItemData { Kind = ItemKind.Nitro, At = 12 }));
                pieces.Add(new PieceData { Type = PieceType.Loop, Radius = 11, Speed = 24,
                    Items = { new ItemData { Kind = ItemKind.Coin, At = 30, Count = 3, Spacing = 4, Height = 1.2f } } });
                pieces.Add(Straight(40, 18));
                break;
            case EndlessSection.WallRide:
                pieces.Add(Straight(30, 24, new ItemData { Kind = ItemKind.RigidOff, At = 2, Length = 4 }));
                pieces.Add(new PieceData { Type = PieceType.WallRide, Length = 80, Bank = MathF.Round(Range(40, 60)), Side = rng.Next(2) == 0 ? 1 : -1, Speed = 22,
                    Items = { new ItemData { Kind = ItemKind.Coin, At = 35, Count = 3, Spacing = 5 } } });
                pieces.Add(Straight(30, 18));
                break;
            case EndlessSection.Beam:
                pieces.Add(Straight(20, 13));
                pieces.Add(new PieceData { Type = PieceType.Beam, Length = MathF.Round(Range(30, 60)), Width = 4.5f, Speed = 13,
                    Items = { new ItemData { Kind = ItemKind.Coin, At = 10, Count = 3, Spacing = 6 } } });
                pieces.Add(Straight(20, 16));
                break;
            case EndlessSection.Platform:
                pieces.Add(Straight(20, 10));
                pieces.Add(Platform(40, MathF.Round(Range(0, 6)), 4));
                height += pieces[^1].Rise;
                pieces.Add(Straight(30, 16, new ItemData { Kind = ItemKind.RigidOff, At = 14, Length = 4 }));
                break;
        }
    }

    /// <summary>Take-off speed in m/s the autopilot aims for over a gap of 0 m, and what each metre of gap adds (m/s per m).</summary>
    private const float TakeoffSpeed = 19f, TakeoffSpeedPerGapMetre = 0.4f;
    /// <summary>Metres of the kicker ramp and its rise; metres of the landing ramp and its drop.</summary>
    private const float KickerMetres = 16f, KickerRiseMetres = 2.5f, LandingMetres = 34f, LandingDropMetres = 5f;

    /// <summary>
    /// A 30 m run-up, a kicker, the gap of <paramref name="gap"/> metres and a long landing, with the rigid and stunt
    /// zones that make it fly straight.
    /// </summary>
    public static void Jump(List<PieceData> pieces, float gap, bool stuntShot)
    {
        float takeoff = TakeoffSpeed + TakeoffSpeedPerGapMetre * gap;
        var run = Straight(30, takeoff);
        pieces.Add(run);
        var kicker = new PieceData { Type = PieceType.Ramp, Length = KickerMetres, Rise = KickerRiseMetres, Profile = RampProfile.Kicker, Speed = takeoff };
        kicker.Items.Add(new ItemData { Kind = ItemKind.RigidOn, At = 4, Length = 12 });
        if (stuntShot) kicker.Items.Add(new ItemData { Kind = ItemKind.StartStunt, At = 13, Length = 3 });
        pieces.Add(kicker);
        var air = new PieceData { Type = PieceType.Gap, Length = gap, Drop = 0 };
        air.Items.Add(new ItemData { Kind = ItemKind.Coin, At = gap * 0.5f, Height = 3.5f });
        air.Items.Add(new ItemData { Kind = ItemKind.Drop, At = 0, Length = gap });
        pieces.Add(air);
        var landing = new PieceData { Type = PieceType.Ramp, Length = LandingMetres, Rise = -LandingDropMetres, Profile = RampProfile.Landing, Speed = 18 };
        landing.Items.Add(new ItemData { Kind = ItemKind.RigidOff, At = 16, Length = 4 });
        if (stuntShot) landing.Items.Add(new ItemData { Kind = ItemKind.EndStunt, At = 20, Length = 4 });
        pieces.Add(landing);
    }

    /// <summary>
    /// A platform ride of <paramref name="length"/> metres, <paramref name="rise"/> metres up, over <paramref name="seconds"/>
    /// seconds, with its hold (2 m, just past the middle of the waiting deck) and release (as the deck docks at the far side)
    /// zones and a drop zone under the crossing. The autopilot comes on at 8 m/s.
    /// </summary>
    public static PieceData Platform(float length, float rise, float seconds)
    {
        var p = new PieceData { Type = PieceType.Platform, Length = length, Rise = rise, Seconds = seconds, Speed = 8 };
        float deck = TrackLayout.DeckLength(p);
        p.Items.Add(new ItemData { Kind = ItemKind.Grip, At = deck * 0.5f + 1, Length = 2 });
        p.Items.Add(new ItemData { Kind = ItemKind.Lose, At = TrackLayout.ReleaseAt(p), Length = length - TrackLayout.ReleaseAt(p) });
        p.Items.Add(new ItemData { Kind = ItemKind.Drop, At = 0, Length = length });
        return p;
    }

    private static PieceData Straight(float length, float speed, params ItemData[] items)
    {
        var p = new PieceData { Type = PieceType.Straight, Length = length, Speed = speed };
        p.Items.AddRange(items);
        return p;
    }
}
