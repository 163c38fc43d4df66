using Lexaro.Data;
using Lexaro.Engine.Storage;

namespace Lexaro.Tests;

/// <summary>
/// Kits whose scripts type arbitrary letters as rows ("AAAAA") switch the word check off, as a
/// player could; the word check and hard mode have tests of their own.
/// </summary>
internal static class RowRules
{
    public static T WithArbitraryRows<T>(this T store) where T : ISettingsStore
    {
        ArgumentNullException.ThrowIfNull(store);
        store.SetInt(PlayerData.WORD_CHECK_VAR_NAME, 0);
        return store;
    }
}
