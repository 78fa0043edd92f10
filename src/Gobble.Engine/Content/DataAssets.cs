using System.Runtime.CompilerServices;

namespace Gobble.Engine;

/// <summary>
/// Remembers which objects are loaded data assets, so that cloning shares them by reference instead of
/// copying them as it copies inline records.
/// </summary>
public static class DataAssets
{
    private static readonly ConditionalWeakTable<object, object> Marks = [];

    static DataAssets() => ClassState.Register(Marks.Clear);

    public static bool IsAsset(object obj) => Marks.TryGetValue(obj, out _);

    internal static void Mark(object obj) => Marks.AddOrUpdate(obj, obj);
}
