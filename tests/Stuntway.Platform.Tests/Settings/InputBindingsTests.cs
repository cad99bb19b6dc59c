/*
 * Checks the rules for binding keys and gamepad buttons to actions. An action has two slots per
 * device and belongs to a context, and a control may serve only one action within a context.
 * TryBind reports a clash and changes nothing, while BindSwapping settles it by handing the slot's
 * former control to the other action. Both refuse reserved and unknown names. The tests work on a
 * new InputBindings, so they start from the defaults.
 */
using Xunit;

namespace Stuntway.Platform.Tests.Settings;

public class InputBindingsTests
{
    [Fact]
    public void Defaults_HaveNoClashWithinAContext_AndUseOnlyKnownControls()
    {
        var b = new InputBindings();
        foreach (var device in new[] { BindDevice.Keyboard, BindDevice.Gamepad })
            foreach (var context in new[] { ActionContext.Driving, ActionContext.Menu })
            {
                // Empty slots come back as null and are dropped first; otherwise two empty slots
                // would look like a shared control.
                var used = InputActions.All.Where(a => a.Context == context)
                    .SelectMany(a => b.Get(a.Id, device)).Where(c => c != null).ToList();
                Assert.Equal(used.Count, used.Distinct().Count());
                var names = device == BindDevice.Keyboard ? InputActions.KeyNames : InputActions.PadNames;
                Assert.All(used, c => Assert.Contains(c!, names));
                // Reserved names exist for the keyboard only, so the gamepad is left out of this
                // check.
                if (device == BindDevice.Keyboard) Assert.DoesNotContain(used, c => InputActions.ReservedKeys.Contains(c!));
            }
    }

    [Fact]
    public void AClash_ChangesNothing_UntilThePlayerSwaps()
    {
        var b = new InputBindings();
        var result = b.TryBind(InputActions.Pause, BindDevice.Keyboard, 0, "W");
        // The result names the action that holds the control and its slot, here Accelerate in slot
        // 0, so the caller can tell the player what a swap would affect.
        Assert.Equal(new BindResult(BindOutcome.Clash, InputActions.Accelerate, 0), result);
        Assert.Equal("P", b.Get(InputActions.Pause, BindDevice.Keyboard)[0]);
        Assert.Equal("W", b.Get(InputActions.Accelerate, BindDevice.Keyboard)[0]);

        b.BindSwapping(InputActions.Pause, BindDevice.Keyboard, 0, "W");
        Assert.Equal("W", b.Get(InputActions.Pause, BindDevice.Keyboard)[0]);
        Assert.Equal("P", b.Get(InputActions.Accelerate, BindDevice.Keyboard)[0]);
        // The reverse lookup must follow the swap too, or "W" would still lead to Accelerate.
        Assert.Equal(InputActions.Pause, b.ActionOf(BindDevice.Keyboard, ActionContext.Driving, "W"));

        // Moving a control between the two slots of one action swaps them as well.
        b.BindSwapping(InputActions.Accelerate, BindDevice.Keyboard, 0, "Up");
        Assert.Equal(new[] { "Up", "P" }, b.Get(InputActions.Accelerate, BindDevice.Keyboard));

        // Into an empty slot, the other action simply gives the control up.
        b.Clear(InputActions.Pause, BindDevice.Gamepad, 0);
        b.BindSwapping(InputActions.Pause, BindDevice.Gamepad, 0, "B");
        Assert.Equal(new string?[] { "A", null }, b.Get(InputActions.Handbrake, BindDevice.Gamepad));
    }

    [Fact]
    public void ActionsOfDifferentContexts_ShareControls()
    {
        // "P" is Pause's key while driving, yet binding it to a menu action is no clash. That is
        // why ActionOf needs the context: the key alone could mean either action.
        var b = new InputBindings();
        Assert.Equal(BindOutcome.Bound, b.TryBind(InputActions.MenuConfirm, BindDevice.Keyboard, 1, "P").Outcome);
        Assert.Equal(InputActions.Pause, b.ActionOf(BindDevice.Keyboard, ActionContext.Driving, "P"));
        Assert.Equal(InputActions.MenuConfirm, b.ActionOf(BindDevice.Keyboard, ActionContext.Menu, "P"));
    }

    [Theory]
    [InlineData("Escape", BindOutcome.Reserved)]
    [InlineData("F12", BindOutcome.Reserved)]
    [InlineData("Tab", BindOutcome.Reserved)]
    [InlineData("Hyper", BindOutcome.Invalid)]
    public void ReservedAndUnknownKeys_AreRefused(string key, BindOutcome outcome)
    {
        var b = new InputBindings();
        Assert.Equal(outcome, b.TryBind(InputActions.Handbrake, BindDevice.Keyboard, 1, key).Outcome);
        // Swapping settles clashes only; it is no way round the refusal of a name.
        Assert.Equal(outcome, b.BindSwapping(InputActions.Handbrake, BindDevice.Keyboard, 1, key).Outcome);
        Assert.Null(b.Get(InputActions.Handbrake, BindDevice.Keyboard)[1]);
        // Names are checked per device, so the keyboard's "W" is invalid on a gamepad. The slot is
        // checked as well: only 0 and 1 exist, so 2 is refused.
        Assert.Equal(BindOutcome.Invalid, b.TryBind(InputActions.Handbrake, BindDevice.Gamepad, 0, "W").Outcome);
        Assert.Equal(BindOutcome.Invalid, b.TryBind(InputActions.Handbrake, BindDevice.Keyboard, 2, "Q").Outcome);
    }

    [Fact]
    public void ResetToDefaults_UndoesEveryRebinding()
    {
        var b = new InputBindings();
        // The reset has to undo both a changed slot and an emptied one. Comparing all actions on
        // both devices also covers any action that lost or gained a control in the swap.
        b.BindSwapping(InputActions.SteerLeft, BindDevice.Keyboard, 0, "D");
        b.Clear(InputActions.MenuBack, BindDevice.Gamepad, 0);
        b.ResetToDefaults();
        var fresh = new InputBindings();
        foreach (var a in InputActions.All)
        {
            Assert.Equal(fresh.Get(a.Id, BindDevice.Keyboard), b.Get(a.Id, BindDevice.Keyboard));
            Assert.Equal(fresh.Get(a.Id, BindDevice.Gamepad), b.Get(a.Id, BindDevice.Gamepad));
        }
    }
}
