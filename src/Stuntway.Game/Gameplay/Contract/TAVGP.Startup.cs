using System.Numerics;
using Stuntway.Game.Menu;
using Stuntway.Game.Progress;
using Stuntway.Platform;

namespace Stuntway.Game.Gameplay;

// Start-up and respawn: sky, chosen car, chosen run, markers.
public partial class TAVGP
{
    protected override void Awake()
    {
        // One of the skies that suit the track, each as likely as the others.
        var fitting = Tracks.ThemeSkies.Fitting(Run?.Level?.Look, mysky);
        Scene.Current!.Render.Sky = mysky[fitting[GameRandom.RangeInclusive(0, fitting.Count - 1)]];
        bonuswin = false;
        inst = this;
    }

    protected override void OnEnable()
    {
        coins.text = " " + SavedKeys.CoinBalance.Get();
        // A run plays at the volume the player chose in the menu; muted there means muted here.
        SoundSettings.ApplyMasterVolume();
    }

    protected override void Start()
    {
        Time.timeScale = 1f;
        if (!SoundSettings.MusicOn) music.volume = 0f;
        ModleNum = Run.CarIndex;
        CarModle[ModleNum].SetActive(true);
        coins.text = " " + SavedKeys.CoinBalance.Get();
        // And the sparkles of a row of coins taken in quick succession.
        Tracks.Props.PickupSparkle.Prepare(Tracks.Props.TrackProps.CoinSparkleTemplate(), 8);
        if (Run.IsCareer)
        {
            careerlevles();
        }
        else if (Run.IsEndless)
        {
            EndlessMode.SetActive(true);
            var car = CarModle[ModleNum].Transform;
            car.Position = endlessstartpos.Transform.Position;
            car.Rotation = endlessstartpos.Transform.Rotation;
        }
        // Every balance the run's coins can reach, so a pickup shows its new balance without making a text. Counted
        // once the run's track is up: the coins of a track not shown are not in play.
        int balance = SavedKeys.CoinBalance.Get();
        NumberText.Warm(balance, balance + Stuntway.Game.Car.rotationset.CoinValue * GameObject.FindGameObjectsWithTag("coin").Count);
    }

    public void careerlevles()
    {
        int k = Run.LevelIndex;
        if (Run.CareerDone || k >= levels.Length || k >= Levelpos.Length)
        {
            // Every career level is done (or the stored index names none): there is no track to drive,
            // so the car waits off stage and the career-complete screen takes over.
            ShowCareerComplete();
            return;
        }
        levels[k].SetActive(true);
        var car = CarModle[ModleNum].Transform;
        var start = Levelpos[k].Transform;
        car.Position = start.Position;
        car.Rotation = start.Rotation;
        dummy.Transform.Position = start.Position;
        dummy.Transform.Rotation = start.Rotation;
    }

    private void ShowCareerComplete()
    {
        CarModle[ModleNum].SetActive(false);
        RcPanel.SetActive(false);
        CareerCompletePanel.SetActive(true);
        Log.Line("career complete: no level " + Run.LevelIndex);
    }

    public void Reset() => Respawn(dummy);

    public void Resetorg() => Respawn(dummypnt4reset);

    private void Respawn(GameObject marker)
    {
        var car = CarModle[ModleNum];
        car.Transform.Position = marker.Transform.Position - new Vector3(0, 0.7f, 0);
        car.Transform.EulerAngles = marker.Transform.EulerAngles;
        var body = car.GetComponent<Rigidbody>()!;
        body.isKinematic = true;
        // A held car must not carry its fall into the next moment of driving.
        body.velocity = Vector3.Zero;
        body.angularVelocity = Vector3.Zero;
        // Platforms wait at their near side again, or the car would come back to a deck parked across the gap.
        Tracks.Props.PlatformHome.RewindAll();
        Invoke(nameof(carunlock), 0.2f);
    }

    private void carunlock()
    {
        CarModle[ModleNum].GetComponent<Rigidbody>()!.isKinematic = false;
    }
}
