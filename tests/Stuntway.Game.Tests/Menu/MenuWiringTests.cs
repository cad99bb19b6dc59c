/*
 * Guards the wiring of the built menu scene: component references, button handlers and the
 * arguments bound to level buttons. Reflection walks the scene's game components, so a newly added
 * public reference field is covered without touching the test. Problems are collected first and
 * reported together, which shows all the gaps in one run.
 */
using System.Collections;
using System.Reflection;
using Stuntway.Game.Menu;
using Stuntway.Platform;
using Xunit;

namespace Stuntway.Game.Tests.Menu;

public class MenuWiringTests
{
    [Fact]
    public void EveryReferenceFieldOfTheMenusComponentsIsSet()
    {
        using var m = new MenuHost();
        var missing = new List<string>();
        int checkedFields = 0;
        foreach (var c in m.Host.Scene.ComponentsOfType<Component>())
        {
            var type = c.GetType();
            // Only components from the game's own namespaces are examined; platform components are
            // skipped.
            if (type.Namespace?.StartsWith("Stuntway.Game", StringComparison.Ordinal) != true) continue;
            foreach (var f in type.GetFields(BindingFlags.Public | BindingFlags.Instance))
            {
                if (!IsReference(f.FieldType)) continue;
                checkedFields++;
                var value = f.GetValue(c);
                // The value is typed as object, so this is a plain reference comparison.
                if (value == null) missing.Add($"{c}.{f.Name}");
                else if (value is IEnumerable list && value is not string)
                {
                    int i = 0;
                    foreach (var item in list)
                    {
                        if (item == null) missing.Add($"{c}.{f.Name}[{i}]");
                        i++;
                    }
                    // A panel switch may only hide or only show; every other list names things the game steps through.
                    if (i == 0 && c is not PanelSwitch) missing.Add($"{c}.{f.Name} (empty)");
                }
            }
        }
        Assert.True(missing.Count == 0, string.Join("\n", missing));
        // A floor on the count keeps the test from passing emptily, for instance if the namespace
        // filter stopped matching anything.
        Assert.True(checkedFields > 60, $"only {checkedFields} reference fields found");
    }

    [Fact]
    public void EveryVisibleButtonIsBound()
    {
        using var m = new MenuHost();
        var unbound = m.Host.Scene.ComponentsOfType<UiButton>()
            .Where(b => b.onClick.ListenerCount == 0)
            .Select(b => b.gameObject.Name)
            .ToList();
        Assert.Empty(unbound);
    }

    [Fact]
    public void LevelButtons_AreBoundToTheirOwnIndex()
    {
        using var m = new MenuHost();
        for (int i = 0; i < 15; i++)
        {
            var b = m.Menu.LevelNum[i];
            Assert.Equal(nameof(m.Menu.LevelSelection), b.BoundOperation);
            Assert.Equal(i, b.BoundArgument);
        }
        // The bar needs room up to 20, the value at which gameplay gets loaded.
        Assert.True(m.Menu.loadingbar.maxValue >= 20f);
    }

    /// <summary>
    /// Looks through arrays and lists to their element type, so GameObject[] and a List of
    /// components count, while List&lt;string&gt; and int[] do not.
    /// </summary>
    private static bool IsReference(Type t)
    {
        if (typeof(GameObject).IsAssignableFrom(t) || typeof(Component).IsAssignableFrom(t)) return true;
        if (t.IsArray) return IsReference(t.GetElementType()!);
        return t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>) && IsReference(t.GetGenericArguments()[0]);
    }
}
