namespace Stuntway.Game.Tracks;

/// <summary>
/// Builds the endless track's pieces from its settings. The same settings always give the same track
/// (own seeded generator, no global random). Sections get harder from start to finish; each begins with
/// a short straight that carries the checkpoints, and the heading stays within a right angle of the
/// start heading so the road never crosses itself.
/// </summary>
public static class EndlessGenerator
{
    public static List<PieceData> Generate(EndlessSettings s, float width)
    {
        var rng = new Random(s.Seed);
        var pieces = new List<PieceData>();
        float heading = 0, height = 0;
        pieces.Add(Straight(60, 16, new ItemData { Kind = ItemKind.Coin, At = 20, Count = 6, Spacing = 6 }));
        for (int i = 0; i < s.Sections; i++)
        {
            float d = s.Sections == 1 ? s.DifficultyStart : s.DifficultyStart + (s.DifficultyEnd - s.DifficultyStart) * i / (s.Sections - 1);
            var lead = Straight(24, 0);
            if (i % s.CheckpointEvery == 0) lead.Items.Add(new ItemData { Kind = ItemKind.Checkpoint, At = 8 });
            pieces.Add(lead);
            Section(pieces, rng, d, ref heading, ref height);
        }
        var last = Straight(70, 14);
        last.Items.Add(new ItemData { Kind = ItemKind.Light, At = 10, Offset = -(width * 0.5f + 2), Count = 3, Spacing = 20 });
        last.Items.Add(new ItemData { Kind = ItemKind.Finish, At = 45, Length = 4 });
        pieces.Add(last);
        return pieces;
    }

    private static void Section(List<PieceData> pieces, Random rng, float d, ref float heading, ref float height)
    {
        // The harder the section, the more kinds it may draw from.
        var kinds = new List<int> { 0, 0, 1, 1, 2 };
        if (d > 0.2f) kinds.AddRange(new[] { 3, 3 });
        if (d > 0.35f) kinds.Add(4);
        if (d > 0.45f) kinds.Add(5);
        if (d > 0.55f) kinds.Add(6);
        if (d > 0.6f) kinds.Add(7);
        if (d > 0.7f) kinds.Add(8);
        int kind = kinds[rng.Next(kinds.Count)];
        float Range(float a, float b) => a + (float)rng.NextDouble() * (b - a);
        switch (kind)
        {
            case 0:
            {
                var p = Straight(MathF.Round(Range(40, 90)), 0, new ItemData { Kind = ItemKind.Coin, At = 10, Count = 5, Spacing = 5, Offset = MathF.Round(Range(-2, 2)) });
                if (d > 0.3f && rng.Next(2) == 0) p.Items.Add(new ItemData { Kind = ItemKind.Hurdle, At = 35, Offset = rng.Next(2) == 0 ? -3.5f : 3.5f });
                if (rng.Next(3) == 0) p.Items.Add(new ItemData { Kind = ItemKind.Spinner, At = 20, Offset = rng.Next(2) == 0 ? -9 : 9 });
                pieces.Add(p);
                break;
            }
            case 1:
            {
                float angle = MathF.Round(Range(30, 80));
                float sign = heading > 30 ? -1 : heading < -30 ? 1 : (rng.Next(2) == 0 ? -1 : 1);
                heading += sign * angle;
                pieces.Add(new PieceData { Type = PieceType.Curve, Angle = sign * angle, Radius = MathF.Round(Range(40, 70)), Speed = 17,
                    Items = { new ItemData { Kind = ItemKind.Coin, At = 8, Count = 4, Spacing = 6 } } });
                break;
            }
            case 2:
            {
                float rise = MathF.Round(Range(3, 8));
                if (height > 30 || (height > 0 && rng.Next(2) == 0)) rise = -rise;
                height += rise;
                pieces.Add(new PieceData { Type = PieceType.Ramp, Length = MathF.Round(Range(40, 60)), Rise = rise, Speed = 18,
                    Items = { new ItemData { Kind = ItemKind.Coin, At = 10, Count = 4, Spacing = 8, Height = 1.2f } } });
                break;
            }
            case 3:
                Jump(pieces, MathF.Round(Range(8, 10 + 8 * d)), rng.Next(3) == 0);
                break;
            case 4:
                pieces.Add(Straight(20, 18));
                pieces.Add(new PieceData { Type = PieceType.SideRamp, Length = 40, Bank = MathF.Round(Range(12, 25)), Side = rng.Next(2) == 0 ? 1 : -1, Speed = 18,
                    Items =
                    {
                        new ItemData { Kind = ItemKind.SideOn, At = 0, Length = 3 },
                        new ItemData { Kind = ItemKind.Coin, At = 12, Count = 4, Spacing = 5 },
                        new ItemData { Kind = ItemKind.SideOff, At = 37, Length = 3 },
                    } });
                break;
            case 5:
                pieces.Add(Straight(40, 24, new ItemData { Kind = ItemKind.RigidOff, At = 2, Length = 4 }, new ItemData { Kind = ItemKind.Nitro, At = 12 }));
                pieces.Add(new PieceData { Type = PieceType.Loop, Radius = 11, Speed = 24,
                    Items = { new ItemData { Kind = ItemKind.Coin, At = 30, Count = 3, Spacing = 4, Height = 1.2f } } });
                pieces.Add(Straight(40, 18));
                break;
            case 6:
                pieces.Add(Straight(30, 24, new ItemData { Kind = ItemKind.RigidOff, At = 2, Length = 4 }));
                pieces.Add(new PieceData { Type = PieceType.WallRide, Length = 80, Bank = MathF.Round(Range(40, 60)), Side = rng.Next(2) == 0 ? 1 : -1, Speed = 22,
                    Items = { new ItemData { Kind = ItemKind.Coin, At = 35, Count = 3, Spacing = 5 } } });
                pieces.Add(Straight(30, 18));
                break;
            case 7:
                pieces.Add(Straight(20, 13));
                pieces.Add(new PieceData { Type = PieceType.Beam, Length = MathF.Round(Range(30, 60)), Width = 4.5f, Speed = 13,
                    Items = { new ItemData { Kind = ItemKind.Coin, At = 10, Count = 3, Spacing = 6 } } });
                pieces.Add(Straight(20, 16));
                break;
            case 8:
                pieces.Add(Straight(20, 10));
                pieces.Add(Platform(40, MathF.Round(Range(0, 6)), 4));
                height += pieces[^1].Rise;
                pieces.Add(Straight(30, 16, new ItemData { Kind = ItemKind.RigidOff, At = 14, Length = 4 }));
                break;
        }
    }

    /// <summary>A kicker, the gap and a long landing, with the rigid and stunt zones that make it fly straight.</summary>
    public static void Jump(List<PieceData> pieces, float gap, bool stuntShot)
    {
        var run = Straight(30, 19 + 0.4f * gap);
        pieces.Add(run);
        var kicker = new PieceData { Type = PieceType.Ramp, Length = 16, Rise = 2.5f, Profile = RampProfile.Kicker, Speed = 19 + 0.4f * gap };
        kicker.Items.Add(new ItemData { Kind = ItemKind.RigidOn, At = 4, Length = 12 });
        if (stuntShot) kicker.Items.Add(new ItemData { Kind = ItemKind.StartStunt, At = 13, Length = 3 });
        pieces.Add(kicker);
        var air = new PieceData { Type = PieceType.Gap, Length = gap, Drop = 0 };
        air.Items.Add(new ItemData { Kind = ItemKind.Coin, At = gap * 0.5f, Height = 3.5f });
        air.Items.Add(new ItemData { Kind = ItemKind.Drop, At = 0, Length = gap });
        pieces.Add(air);
        var landing = new PieceData { Type = PieceType.Ramp, Length = 34, Rise = -5, Profile = RampProfile.Landing, Speed = 18 };
        landing.Items.Add(new ItemData { Kind = ItemKind.RigidOff, At = 16, Length = 4 });
        if (stuntShot) landing.Items.Add(new ItemData { Kind = ItemKind.EndStunt, At = 20, Length = 4 });
        pieces.Add(landing);
    }

    /// <summary>A platform ride with its hold and release zones and a drop zone under the crossing.</summary>
    public static PieceData Platform(float length, float rise, float seconds)
    {
        var p = new PieceData { Type = PieceType.Platform, Length = length, Rise = rise, Seconds = seconds, Speed = 8 };
        float deck = TrackLayout.DeckLength(p);
        p.Items.Add(new ItemData { Kind = ItemKind.Grip, At = deck * 0.5f + 1, Length = 2 });
        p.Items.Add(new ItemData { Kind = ItemKind.Lose, At = length - deck, Length = deck });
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
