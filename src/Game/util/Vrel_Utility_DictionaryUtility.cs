namespace Core;

public static class Vrel_Utility_DictionaryUtility
{
    /// <summary>Replaces the value of a present key, or adds the pair; never fails on an existing key.</summary>
    public static void SetOrAdd<TKey, TValue>(IDictionary<TKey, TValue> dictionary, TKey key, TValue value) => dictionary[key] = value;
}
