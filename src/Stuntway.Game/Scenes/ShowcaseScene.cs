using System.Numerics;
using Stuntway.Platform;

namespace Stuntway.Game.Scenes;

/// <summary>
/// A small scene that shows every kind of thing the renderer draws: a static road with a ramp and coloured
/// markers, a spinning car-like object, a 3D sign and a 2D overlay. It is how the window is checked by eye
/// (the red pillar stands on the right of the road, the ramp rises away from the camera, the sign reads
/// left to right) and it stands in for a scene whose builder is not registered yet.
/// </summary>
public static class ShowcaseScene
{
    public static void Build(Scene scene)
    {
        scene.Render.Sky = new SkyMaterial { Name = "showcase" };

        var track = new GameObject("Track") { IsStatic = true };
        Shape("Ground", track.Transform, MeshShape.Plane, new Vector3(0, 0, 60), new Vector3(400, 1, 400), new Rgba(92, 150, 80));
        Shape("Road", track.Transform, MeshShape.Box, new Vector3(0, 0.05f, 40), new Vector3(10, 0.1f, 120), new Rgba(70, 72, 80));
        for (int i = 0; i < 12; i++)
            Shape("Stripe" + i, track.Transform, MeshShape.Box, new Vector3(0, 0.11f, 2 + i * 8), new Vector3(0.4f, 0.02f, 3), new Rgba(240, 240, 240));
        Shape("Ramp", track.Transform, MeshShape.Wedge, new Vector3(0, 1.6f, 34), new Vector3(8, 3, 12), new Rgba(230, 120, 30));
        Shape("RightPillar", track.Transform, MeshShape.Cylinder, new Vector3(8, 2, 18), new Vector3(1.5f, 4, 1.5f), new Rgba(220, 40, 40));
        Shape("LeftPillar", track.Transform, MeshShape.Box, new Vector3(-8, 2, 18), new Vector3(1.5f, 4, 1.5f), new Rgba(40, 90, 230));
        Shape("Lamp", track.Transform, MeshShape.Sphere, new Vector3(8, 4.8f, 18), new Vector3(1.2f, 1.2f, 1.2f), new Rgba(255, 230, 120)).emissive = true;

        var car = new GameObject("ShowcaseCar");
        car.Transform.Position = new Vector3(0, 0.6f, 8);
        car.AddComponent<ShowcaseSpinner>();
        Shape("Body", car.Transform, MeshShape.Box, new Vector3(0, 0.35f, 0), new Vector3(2, 0.7f, 4), new Rgba(250, 200, 30));
        Shape("Cabin", car.Transform, MeshShape.Box, new Vector3(0, 0.95f, -0.3f), new Vector3(1.6f, 0.6f, 2), new Rgba(40, 50, 70));
        for (int i = 0; i < 4; i++)
        {
            var w = Shape("Wheel" + i, car.Transform, MeshShape.Cylinder, new Vector3(i % 2 == 0 ? -1.05f : 1.05f, 0, i < 2 ? 1.3f : -1.3f),
                new Vector3(0.8f, 0.3f, 0.8f), new Rgba(25, 25, 25));
            w.transform.LocalRotation = MathX.Euler(0, 0, 90);
        }

        var sign = new GameObject("Sign");
        sign.Transform.Position = new Vector3(0, 7, 40);
        var text = sign.AddComponent<TextMesh>();
        text.text = "STUNTWAY";
        text.characterSize = 2.5f;
        text.color = new Rgba(255, 255, 255);

        // A sign fixed in the world (not turned to the camera) reads left to right from the road.
        var fixedSign = new GameObject("FixedSign");
        fixedSign.Transform.Position = new Vector3(8, 6.5f, 18);
        var fixedText = fixedSign.AddComponent<TextMesh>();
        fixedText.text = "RIGHT";
        fixedText.characterSize = 1.2f;
        fixedText.faceCamera = false;
        fixedText.color = new Rgba(255, 220, 120);

        var cam = new GameObject("Main Camera") { Tag = "MainCamera" };
        cam.Transform.Position = new Vector3(0, 5, -6);
        cam.Transform.LookAt(new Vector3(0, 1.5f, 20));
        cam.AddComponent<Camera>().fieldOfView = 60;
        cam.AddComponent<Services.MotionBlurEffect>().strength = 0.5f;

        var canvas = UiKit.Canvas("ShowcaseCanvas");
        UiKit.Label("Title", canvas.Transform, "STUNTWAY", 96, UiKit.Top, new Vector2(0, 90), new Vector2(900, 120), color: UiKit.Gold);
        UiKit.Button("PlayButton", canvas.Transform, "PLAY", UiKit.Bottom, new Vector2(-260, -110), new Vector2(420, 120), icon: "play");
        UiKit.Button("LockedButton", canvas.Transform, "LOCKED", UiKit.Bottom, new Vector2(260, -110), new Vector2(420, 120), icon: "lock")
            .interactable = false;
        UiKit.Slider("Volume", canvas.Transform, UiKit.TopLeft, new Vector2(240, 80), new Vector2(360, 40), 0, 1, 0.7f);
        var ring = UiKit.Image("Countdown", canvas.Transform, UiKit.TopRight, new Vector2(-110, 110), new Vector2(140, 140), UiKit.Accent, radius: 70);
        ring.fillMethod = FillMethod.Radial360;
        ring.fillAmount = 0.65f;
        UiKit.CoinCounter("Coins", canvas.Transform, UiKit.TopRight, new Vector2(-400, 110), "1250");

        // Every built-in icon, for checking them by eye.
        string[] icons = { "lock", "pause", "play", "left", "right", "up", "down", "coin", "home", "restart", "next", "garage", "sound",
            "mute", "music", "star", "nitro", "heart", "video", "close", "check", "reset", "trophy", "person", "car" };
        for (int i = 0; i < icons.Length; i++)
        {
            var pos = new Vector2(70 + i % 13 * 80, 380 + i / 13 * 80);
            UiKit.Image("Tile" + i, canvas.Transform, UiKit.TopLeft, pos, new Vector2(70, 70), UiKit.NeutralDark, radius: 14);
            UiKit.Image("Icon" + icons[i], canvas.Transform, UiKit.TopLeft, pos, new Vector2(52, 52), i == 7 ? UiKit.Gold : UiKit.TextColor, icons[i]);
        }
    }

    private static MeshRenderer Shape(string name, Transform parent, MeshShape shape, Vector3 localPosition, Vector3 scale, Rgba color)
    {
        var go = new GameObject(name, parent);
        go.Transform.LocalPosition = localPosition;
        go.Transform.LocalScale = scale;
        var r = go.AddComponent<MeshRenderer>();
        r.shape = shape;
        r.color = color;
        return r;
    }
}
