using System.Reflection;
using Dandelion.Game;

namespace Dandelion.Game.Tests.App;

public class SceneNamesListTests
{
    /// <summary>A name added as a constant but left out of the list would never be checked by the scene tests.</summary>
    [Fact]
    public void EveryNamedSceneIsInTheListOfAll()
    {
        var constants = typeof(SceneNames).GetFields(BindingFlags.Public | BindingFlags.Static)
            .Where(f => f.IsLiteral && f.FieldType == typeof(string))
            .Select(f => (f.Name, Value: (string)f.GetRawConstantValue()!));
        var missing = constants.Where(c => !SceneNames.All.Contains(c.Value)).Select(c => c.Name).ToArray();
        Assert.True(missing.Length == 0, "not in SceneNames.All: " + string.Join(", ", missing));
        Assert.Equal(SceneNames.All.Length, SceneNames.All.Distinct(StringComparer.Ordinal).Count());
    }
}
