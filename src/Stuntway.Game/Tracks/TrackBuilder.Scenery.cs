/*
 * Builds what surrounds the road: the failure volume and the ground beneath it, the apron and gate
 * at the start, and theme scenery to either side. DropZones and Scenery both walk the centre
 * line's frames, the first to find the track's bounds, the second to space out objects, which
 * Thing puts together from Box calls. DropZones also reads extraDrops, so it has to run after the
 * pieces' items are placed. The start methods work from the start pose and the first piece's
 * width.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Stuntway.Game.Tracks.Props;
using Stuntway.Platform;

namespace Stuntway.Game.Tracks;

public static partial class TrackBuilder
{
    private sealed partial class Builder
    {
        /// <summary>
        /// One drop zone under the whole track, well below its lowest road and above the ground, so a car
        /// that leaves the road anywhere falls into it.
        /// </summary>
        // Optimised from the first call: load-time sums over the whole centre line (see TrackLayout.Pose).
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public void DropZones(CentreLine line)
        {
            // Starting from the opposite extremes lets the first frame set both bounds, so the
            // centre line must have at least one frame.
            var min = new Vector3(float.MaxValue);
            var max = new Vector3(float.MinValue);
            foreach (var f in line.Frames)
            {
                min = Vector3.Min(min, f.Position);
                max = Vector3.Max(max, f.Position);
            }
            // The volume has a positive height only while the lowest road lies more than
            // FailureZoneBelowRoad + 2 metres above GroundLevel.
            float top = min.Y - FailureZoneBelowRoad, bottom = GroundLevel + 2f;
            var centre = new Vector3((min.X + max.X) * 0.5f, (top + bottom) * 0.5f, (min.Z + max.Z) * 0.5f);
            var size = new Vector3(max.X - min.X + FailureZoneMargin, top - bottom, max.Z - min.Z + FailureZoneMargin);
            // One failure component per track: the revive countdown runs once per enabled drop zone, so the
            // volumes close under gaps and beams are further colliders of the same object.
            var extra = extraDrops.Select(d => (root.InverseTransformPoint(d.Centre), d.Size)).ToList();
            TrackProps.FailureZone(root, root.InverseTransformPoint(centre), size, extra, Links);

            var ground = new GameObject("ground", root);
            ground.Transform.Position = new Vector3(centre.X, GroundLevel, centre.Z);
            ground.Transform.LocalScale = new Vector3(size.X + 800f, 1f, size.Z + 800f);
            ground.IsStatic = true;
            var mr = ground.AddComponent<MeshRenderer>();
            mr.shape = MeshShape.Plane;
            mr.color = Look.Ground;
        }

        /// <summary>Road behind the start line, so the car waiting there stands on road from bumper to bumper.</summary>
        public void StartApron(Vector3 position, Quaternion rotation)
        {
            // The first piece's width makes the apron meet it edge to edge; a level without pieces
            // falls back to its own width.
            float w = level.Pieces.Count > 0 ? PieceMetrics.WidthOf(level.Pieces[0], level) : level.Width;
            var back = Vector3.Transform(-Vector3.UnitZ, rotation);
            // The slab is 15 metres long and centred 7.5 metres back, so it ends at the start
            // position. Lowering it by half its thickness brings its top level with that position.
            Box(root, "road", position + back * 7.5f - Vector3.UnitY * (RoadThickness * 0.5f), rotation, new Vector3(w, RoadThickness, 15f), Look.Road, solid: true);
        }

        public void StartGate(Vector3 position, Quaternion rotation)
        {
            var r = Vector3.Transform(Vector3.UnitX, rotation);
            float w = level.Pieces.Count > 0 ? PieceMetrics.WidthOf(level.Pieces[0], level) : level.Width;
            // On a 10-metre road the posts are centred 5.6 metres to either side, 0.3 metres clear
            // of the edge. The banner is 11.8 metres wide, just reaching their outer faces, and
            // its underside at 5.8 metres overlaps their tops.
            foreach (float side in new[] { -1f, 1f })
                Box(root, "start post", position + r * side * (w * 0.5f + 0.6f) + Vector3.UnitY * 3f, rotation, new Vector3(0.6f, 6f, 0.6f), Look.Edge, solid: false);
            Box(root, "start banner", position + Vector3.UnitY * 6.3f, rotation, new Vector3(w + 1.8f, 1f, 0.3f), Look.Accent, solid: false, emissive: true);
        }

        /// <summary>Theme scenery on the ground beside the road: visual only, batched.</summary>
        // Optimised from the first call, as DropZones: a walk over the whole centre line at each load.
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public void Scenery(CentreLine line)
        {
            // A stable seed (string hashes change from run to run), so a track's scenery is the same every time.
            int seed = 17;
            // Folds in one character at a time: an Id of "a" gives 17 * 31 + 97 = 624. Overflow
            // wraps, and the mask below clears the sign bit. Adding, dropping or reordering draws
            // from rng shifts the later ones, and so changes the scenery of existing tracks.
            foreach (char ch in level.Id) seed = unchecked(seed * 31 + ch);
            var rng = new Random(seed & 0x7fffffff);
            var group = new GameObject("scenery", root).Transform;
            float groundY = GroundLevel;
            float next = 20f;
            int side = 1;
            foreach (var f in line.Frames)
            {
                if (f.Distance < next) continue;
                // Leaves 28 to 48 metres before the next object, counted from this frame; the walk
                // relies on frames coming in order of Distance.
                next = f.Distance + 28f + (float)rng.NextDouble() * 20f;
                side = -side;
                // Where the road points straight up, the flat part of forward is zero and
                // normalising it would give NaN. The small nudge along X gives it a length.
                var flat = Vector3.Normalize(new Vector3(f.Forward.X, 0, f.Forward.Z) + new Vector3(1e-4f, 0, 0));
                var right = Vector3.Cross(Vector3.UnitY, flat);
                // On a 10-metre road this lands 19 to 49 metres from the frame's centre.
                var at = f.Position + right * side * (f.Width * 0.5f + 14f + (float)rng.NextDouble() * 30f);
                at.Y = groundY;
                Thing(group, at, rng);
            }
        }

        /// <summary>
        /// Draws a size factor of 0.8 to 1.6 and a turn in whole degrees before looking at the
        /// theme. Boxes are placed by their centres, so raising one by half its height rests it on
        /// the ground. A theme without a case adds nothing.
        /// </summary>
        private void Thing(Transform group, Vector3 at, Random rng)
        {
            float s = 0.8f + (float)rng.NextDouble() * 0.8f;
            var yaw = MathX.Euler(0, rng.Next(360), 0);
            switch (Look.Theme)
            {
                case TrackTheme.Meadow:
                case TrackTheme.Forest:
                {
                    var trunk = new Rgba(110, 80, 50);
                    var leaves = Look.Theme == TrackTheme.Forest ? new Rgba(40, 110, 60) : new Rgba(90, 160, 70);
                    Box(group, "trunk", at + Vector3.UnitY * 5f * s, yaw, new Vector3(1.5f, 10f, 1.5f) * s, trunk, solid: false, shape: MeshShape.Cylinder);
                    Box(group, "crown", at + Vector3.UnitY * 13f * s, yaw, new Vector3(9f, 9f, 9f) * s, leaves, solid: false, shape: MeshShape.Sphere);
                    break;
                }
                case TrackTheme.Desert:
                case TrackTheme.Canyon:
                {
                    var rock = Look.Theme == TrackTheme.Canyon ? new Rgba(170, 90, 60) : new Rgba(200, 160, 100);
                    // Offsets are scaled by s along with sizes, so the parts stay joined: before
                    // scaling, the mesa ends at 18 metres and its cap spans 17.5 to 19.5.
                    Box(group, "mesa", at + Vector3.UnitY * 9f * s, yaw, new Vector3(14f, 18f, 11f) * s, rock, solid: false);
                    Box(group, "mesa cap", at + Vector3.UnitY * 18.5f * s, yaw, new Vector3(16f, 2f, 13f) * s, rock.Scale(0.85f), solid: false);
                    break;
                }
                case TrackTheme.City:
                case TrackTheme.Night:
                case TrackTheme.Harbour:
                {
                    // Towers draw their own height, 20 to 70 metres, and do not use s.
                    float h = 20f + (float)rng.NextDouble() * 50f;
                    var wall = Look.Theme == TrackTheme.Night ? new Rgba(40, 45, 70) : new Rgba(150, 160, 175);
                    Box(group, "tower", at + Vector3.UnitY * h * 0.5f, yaw, new Vector3(14f, h, 14f), wall, solid: false);
                    Box(group, "tower top", at + Vector3.UnitY * (h + 0.6f), yaw, new Vector3(10f, 1.2f, 10f), Look.Accent, solid: false, emissive: Look.Theme == TrackTheme.Night);
                    break;
                }
                case TrackTheme.Snow:
                {
                    Box(group, "pine", at + Vector3.UnitY * 3f * s, yaw, new Vector3(1.2f, 6f, 1.2f) * s, new Rgba(90, 70, 50), solid: false, shape: MeshShape.Cylinder);
                    Box(group, "snowcap", at + Vector3.UnitY * 10f * s, yaw, new Vector3(7f, 9f, 7f) * s, new Rgba(235, 240, 250), solid: false, shape: MeshShape.Sphere);
                    break;
                }
                case TrackTheme.Volcano:
                {
                    Box(group, "basalt", at + Vector3.UnitY * 6f * s, yaw, new Vector3(10f, 12f, 10f) * s, new Rgba(50, 40, 40), solid: false);
                    Box(group, "lava glow", at + Vector3.UnitY * 12.3f * s, yaw, new Vector3(6f, 0.6f, 6f) * s, new Rgba(255, 110, 30), solid: false, emissive: true);
                    break;
                }
                case TrackTheme.Space:
                {
                    // Floats 20 to 50 metres above the ground; s changes its size but not that
                    // height.
                    Box(group, "asteroid", at + Vector3.UnitY * (20f + (float)rng.NextDouble() * 30f), yaw, new Vector3(8f, 7f, 9f) * s, new Rgba(120, 110, 130), solid: false, shape: MeshShape.Sphere);
                    break;
                }
            }
        }
    }
}
