using System.Reflection;
using Mahjong.Service.Storage;
using Xunit.Sdk;

namespace Mahjong.Service.Tests;

/// <summary>
/// Runs a theory on one database engine, optionally crossed with a case table (a static member of the test class
/// returning object[] rows). The provider comes first in the arguments.
/// </summary>
public abstract class ProviderDataAttribute(DatabaseProvider provider, string? cases) : DataAttribute
{
    /// <inheritdoc />
    public override IEnumerable<object[]> GetData(MethodInfo testMethod)
    {
        if (cases is null) return [[provider]];
        var member = testMethod.DeclaringType!.GetMember(cases, BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Static | BindingFlags.FlattenHierarchy).Single();
        var rows = member switch
        {
            PropertyInfo p => (IEnumerable<object[]>)p.GetValue(null)!,
            FieldInfo f => (IEnumerable<object[]>)f.GetValue(null)!,
            MethodInfo m => (IEnumerable<object[]>)m.Invoke(null, null)!,
            _ => throw new ArgumentException($"{cases} is not a case table"),
        };
        return rows.Select(r => r.Prepend(provider).ToArray());
    }
}
