/*
 * Defines the sky, fog and sunlight settings for the showroom and for runs. ShowroomSky is a
 * single shared instance, whereas Skies builds a fresh array of fresh materials on each call, so a
 * change to one returned sky does not reach the next caller. Every entry fills the same set of
 * values, and its sun direction is normalised to length 1, so only the proportions of the three
 * numbers matter; an all-zero vector would give NaN.
 */
using System.Numerics;
using Stuntway.Platform;

namespace Stuntway.Game.Scenes;

// The eight skies a run may get: each one sets the mood of the whole track through its fog and light.
public static partial class GameplayScene
{
    /// <summary>The showroom's light: bright and neutral, coming from over the camera's shoulder.</summary>
    internal static readonly SkyMaterial ShowroomSky = new()
    {
        Name = "showroom", Zenith = new Rgba(40, 46, 70), Horizon = new Rgba(70, 80, 110), Ground = new Rgba(50, 54, 66),
        Fog = new Rgba(60, 68, 96), FogStart = 400, FogEnd = 1200,
        SunDirection = Vector3.Normalize(new Vector3(0.35f, -0.8f, 0.6f)), SunColor = new Rgba(255, 248, 236), Ambient = 0.55f,
    };

    /// <summary>
    /// Entries are told apart only by name and position, so reordering them changes which sky an
    /// index returns. Fog distances set how far the track can be seen: day runs from 160 to 700,
    /// storm closes in from 60 to 340. Ambient stays between 0.30 for night and 0.50 for ice.
    /// </summary>
    internal static SkyMaterial[] Skies() => new[]
    {
        new SkyMaterial
        {
            // The fog colour lies within 8 of the horizon colour in each channel, so distant road
            // fades into the sky without a visible edge. The direction is the way the light
            // travels: y of -1 against small x and z makes a high sun, about 67 degrees up, where
            // sunset's -0.28 gives about 17.
            Name = "day", Zenith = new Rgba(52, 118, 214), Horizon = new Rgba(178, 214, 246), Ground = new Rgba(88, 112, 84),
            Fog = new Rgba(186, 214, 240), FogStart = 160, FogEnd = 700,
            SunDirection = Vector3.Normalize(new Vector3(-0.35f, -1f, 0.25f)), SunColor = new Rgba(255, 246, 228), Ambient = 0.42f,
        },
        new SkyMaterial
        {
            Name = "sunset", Zenith = new Rgba(64, 58, 140), Horizon = new Rgba(255, 148, 82), Ground = new Rgba(96, 70, 64),
            Fog = new Rgba(246, 150, 104), FogStart = 120, FogEnd = 560,
            SunDirection = Vector3.Normalize(new Vector3(0.8f, -0.28f, 0.4f)), SunColor = new Rgba(255, 178, 112), Ambient = 0.36f,
        },
        new SkyMaterial
        {
            Name = "dusk", Zenith = new Rgba(26, 30, 84), Horizon = new Rgba(170, 104, 150), Ground = new Rgba(52, 48, 70),
            Fog = new Rgba(128, 92, 140), FogStart = 100, FogEnd = 480,
            SunDirection = Vector3.Normalize(new Vector3(-0.7f, -0.35f, -0.5f)), SunColor = new Rgba(230, 170, 200), Ambient = 0.32f,
        },
        new SkyMaterial
        {
            Name = "night", Zenith = new Rgba(6, 8, 26), Horizon = new Rgba(30, 44, 86), Ground = new Rgba(16, 20, 30),
            Fog = new Rgba(24, 34, 64), FogStart = 80, FogEnd = 420,
            SunDirection = Vector3.Normalize(new Vector3(0.3f, -1f, -0.4f)), SunColor = new Rgba(150, 170, 230), Ambient = 0.30f,
        },
        new SkyMaterial
        {
            Name = "desert haze", Zenith = new Rgba(120, 160, 205), Horizon = new Rgba(236, 206, 160), Ground = new Rgba(196, 160, 110),
            Fog = new Rgba(230, 200, 156), FogStart = 90, FogEnd = 460,
            SunDirection = Vector3.Normalize(new Vector3(0.2f, -1f, 0.5f)), SunColor = new Rgba(255, 236, 196), Ambient = 0.46f,
        },
        new SkyMaterial
        {
            Name = "ice", Zenith = new Rgba(96, 160, 220), Horizon = new Rgba(222, 240, 252), Ground = new Rgba(206, 226, 240),
            Fog = new Rgba(214, 234, 248), FogStart = 110, FogEnd = 520,
            SunDirection = Vector3.Normalize(new Vector3(-0.5f, -0.8f, 0.6f)), SunColor = new Rgba(236, 246, 255), Ambient = 0.50f,
        },
        new SkyMaterial
        {
            Name = "neon", Zenith = new Rgba(20, 4, 46), Horizon = new Rgba(196, 30, 150), Ground = new Rgba(22, 10, 40),
            Fog = new Rgba(90, 20, 110), FogStart = 90, FogEnd = 440,
            SunDirection = Vector3.Normalize(new Vector3(0.5f, -0.7f, -0.3f)), SunColor = new Rgba(120, 230, 255), Ambient = 0.34f,
        },
        new SkyMaterial
        {
            Name = "storm", Zenith = new Rgba(44, 52, 64), Horizon = new Rgba(122, 134, 146), Ground = new Rgba(60, 66, 70),
            Fog = new Rgba(112, 122, 134), FogStart = 60, FogEnd = 340,
            SunDirection = Vector3.Normalize(new Vector3(-0.2f, -1f, -0.2f)), SunColor = new Rgba(190, 200, 214), Ambient = 0.40f,
        },
    };
}
