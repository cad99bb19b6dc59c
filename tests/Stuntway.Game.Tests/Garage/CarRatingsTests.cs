/*
 * Checks the speed, power and grip ratings of the cars and that both garages display them. The
 * first test takes the ratings straight from CarRatings; the second opens the menu garage and then
 * the in-level one on the same car and compares their bars with those values.
 */
using Stuntway.Game.Car;
using Stuntway.Game.Garage;
using Stuntway.Game.Gameplay;
using Stuntway.Game.Tests.Gameplay;
using Stuntway.Game.Tests.Menu;
using Stuntway.Platform;
using Xunit;

namespace Stuntway.Game.Tests.Garage;

public class CarRatingsTests
{
    [Fact]
    public void Ratings_SpanTheWholeLineUpFromATenthToFull()
    {
        var all = Enumerable.Range(0, CarDesigns.Count).Select(CarRatings.Of).ToArray();
        // Each selector picks one rating, so the same range checks run separately for speed, power
        // and grip.
        foreach (var pick in new Func<(float Speed, float Power, float Grip), float>[] { r => r.Speed, r => r.Power, r => r.Grip })
        {
            var values = all.Select(pick).ToArray();
            Assert.All(values, v => Assert.InRange(v, 0.1f, 1f));
            // For each rating some car must reach 1 and some car must sit at 0.1, so the scale is
            // used from end to end.
            Assert.Equal(1f, values.Max(), 4);
            Assert.Equal(0.1f, values.Min(), 4);
        }
        // A faster car reads faster.
        int quick = Enumerable.Range(0, CarDesigns.Count).MaxBy(i => CarDesigns.Get(i).TopSpeedKmh);
        Assert.Equal(1f, all[quick].Speed, 4);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(4)]
    [InlineData(10)]
    public void BothGarages_ShowTheSameRatingsForTheSameCar(int car)
    {
        var expected = CarRatings.Of(car);
        (float, float, float) menu;
        // The menu host is closed before the gameplay host opens, so the bar values are copied
        // into menu first.
        using (var m = new MenuHost(() => Prefs.SetInt("MNum", car)))
        {
            m.Press("PlayButton");
            m.Step();
            var info = m.Host.Scene.ComponentsOfType<MenuCarInfo>()[0];
            menu = (info.speedBar.fillAmount, info.powerBar.fillAmount, info.gripBar.fillAmount);
            Assert.Equal(CarRatings.SpeedCaption, m.FindAny("SpeedCaption").GetComponent<UiText>()!.text);
        }
        using var g = new GameplayHost(car: car);
        Assert.True(g.Press("PauseButton"));
        Assert.True(g.Press("GarageButton"));
        g.Step();
        var garage = g.Scene.ComponentsOfType<GarageCarInfo>()[0];
        // The in-level bars have other names: acceleration shows the power rating and handling the
        // grip rating.
        var inLevel = (garage.speedBar.value, garage.accelerationBar.value, garage.handlingBar.value);
        Assert.Equal(expected, menu);
        Assert.Equal(expected, inLevel);
        Assert.Equal(CarRatings.SpeedCaption, g.FindAny("GarageStat" + CarRatings.SpeedCaption).GetComponent<UiText>()!.text);
    }
}
