using System.Reflection;
using System.Runtime.CompilerServices;
using Mahjong.Game.Puzzle;

namespace Mahjong.Game.Tests.Puzzle;

public class ControllerStateTests
{
    // The controller forwards each feature's, the clock's and the saved game's state to its owner; what it still
    // declares itself is the puzzle's own. A new concern lands as an object of its own, not as more fields here.
    [Fact]
    public void The_controller_declares_at_most_sixty_mutable_fields_and_settable_auto_properties()
    {
        const BindingFlags all = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;
        var type = typeof(MyVavo);
        var mutable = type.GetFields(all).Where(f => !f.IsInitOnly && !f.IsLiteral).Where(f =>
        {
            if (!f.IsDefined(typeof(CompilerGeneratedAttribute))) return true;
            // An auto-property's backing field counts when the property can be set after construction.
            var name = f.Name[1..f.Name.IndexOf('>', StringComparison.Ordinal)];
            var setter = type.GetProperty(name, all)?.SetMethod;
            return setter is not null && !setter.ReturnParameter.GetRequiredCustomModifiers().Contains(typeof(IsExternalInit));
        }).Select(f => f.Name).ToList();

        Assert.True(mutable.Count <= 60, $"{mutable.Count} mutable members: {string.Join(", ", mutable)}");
    }
}
