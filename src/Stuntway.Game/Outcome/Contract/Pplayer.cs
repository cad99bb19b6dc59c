using System.Collections;
using System.Numerics;
using Stuntway.Game.Gameplay;
using Stuntway.Platform;

namespace Stuntway.Game.Outcome;

/// <summary>On the player car: the spike trap blows the car away and fails the run without a revive offer.</summary>
public class Pplayer : Component
{
    public GameObject FailPanel;
    public GameObject FailText;
    public GameObject rcpanel;
    public GameObject SSpikes;
    public GameObject blastobj;

    /// <summary>The spikes have ended this run: a drop zone the blast throws the car into offers no revive.</summary>
    public bool Spiked { get; private set; }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.gameObject.Tag != "Sspikes") return;
        if (TAVGP.inst?.Run?.Won == true) return; // a won run stays won
        if (Spiked) return;
        Spiked = true;
        blastobj.SetActive(true);
        GetComponent<Rigidbody>()!.AddForce(new Vector3(0, 10000, -1000000), ForceMode.Force);
        var spin = other.gameObject.GetComponentInParent<Animation>();
        if (spin != null) spin.enabled = false;
        GameObject.FindWithTag("Sspikes")?.SetActive(false);
        rcpanel.SetActive(false);
        FailText.SetActive(true);
        AudioListener.volume = 0f;
        Prefs.Commit(); // the run is over: its coins go to disk now
        StartSequence(nameof(levelFail));
    }

    private IEnumerator levelFail()
    {
        yield return Wait.Game(5f);
        FailPanel.SetActive(true);
        Log.Line(" level fail");
        Time.timeScale = 0.001f;
    }
}
