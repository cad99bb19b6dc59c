using System.Collections;
using Stuntway.Game.Outcome;
using Stuntway.Platform;

namespace Stuntway.Game.Gameplay;

/// <summary>
/// A developer aid for screenshots of the gameplay screens: with STUNTWAY_PREVIEW set to "pause",
/// "menu", "complete", "revive", "fail", "garage" or "garage-locked", the run opens that screen by itself shortly after it starts,
/// through the same operations the buttons and zones use. Completing a run advances the stored progress,
/// so previews belong in a throwaway data folder.
/// </summary>
public sealed class PanelPreview : Component
{
    public const string Variable = "STUNTWAY_PREVIEW";

    public TAVGP manager;
    public GarageDoor door;
    public string screen = "";

    protected override void Start() => StartSequence(nameof(Open));

    private IEnumerator Open()
    {
        yield return Wait.RealTime(0.4f);
        switch (screen)
        {
            case "pause":
                manager.OnPause();
                break;
            case "garage":
                manager.OnPause();
                door.OpenGarage();
                break;
            case "garage-locked":
                manager.OnPause();
                door.OpenGarage();
                for (int i = 0; i < 7; i++)
                {
                    manager.NextModleBtn();
                    yield return null;
                    yield return null;
                }
                break;
            case "menu":
                manager.toglee();
                break;
            case "complete":
                TAVParkingbarScrip.inst.completecond();
                break;
            case "revive":
                GCFailScript.inst.StartSequence(nameof(GCFailScript.revivefun));
                break;
            case "fail":
                GCFailScript.inst.StartSequence("levelFail");
                break;
        }
    }
}
