using System.Reflection;
using Brizan.Engine;

namespace Brizan.Game.Tests.Scripts;

/// <summary>
/// The pool restores a component with the field copiers generated at compile time: every component class of the
/// game's projects has one, copying as many fields as the runtime says the class declares.
/// </summary>
public class ComponentCopierCoverageTests
{
    [Theory]
    [InlineData("Brizan.Game")]
    [InlineData("Brizan.Content")]
    [InlineData("Brizan.DevTools")]
    public void EveryComponentClassHasACopierOfAllItsDeclaredFields(string assembly)
    {
        var missing = new List<string>();
        int classes = 0;
        var asm = Assembly.Load(assembly);
        // The copiers register as the module loads: code of the module runs before any of its components exist.
        System.Runtime.CompilerServices.RuntimeHelpers.RunModuleConstructor(asm.ManifestModule.ModuleHandle);
        foreach (var t in asm.GetTypes())
        {
            if (!typeof(Component).IsAssignableFrom(t)) continue;
            classes++;
            int fields = t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly).Length;
            int copied = ComponentCopiers.DeclaredFieldCount(t);
            if (copied != fields) missing.Add($"{t.FullName}: {copied} of {fields}");
        }
        Assert.True(classes > 0, assembly + " declares no component");
        Assert.Empty(missing);
    }
}
