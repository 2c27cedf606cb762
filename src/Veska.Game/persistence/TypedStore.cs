namespace Veska.Game.Persistence;

/// <summary>
/// One value type of <see cref="SaveManager"/>: its dictionary (keys in the order they were first added),
/// its pair of lists in the save record, and the five operations with their warning words.
/// </summary>
/// <typeparam name="T">The value type in the store.</typeparam>
/// <typeparam name="TRecord">The value type in the record (the same, or its stand-in for vectors and rotations).</typeparam>
internal sealed class TypedStore<T, TRecord>(
    string addWord,
    string getWord,
    Func<T> missing,
    Func<Save, List<string>> keys,
    Func<Save, List<TRecord>> values,
    Func<T, TRecord> toRecord,
    Func<TRecord, T> fromRecord)
{
    public readonly OrderedDictionary<string, T> dict = new(Save.KeyRoom, StringComparer.Ordinal);

    public bool AddNew(string key, T value)
    {
        if (dict.ContainsKey(key))
        {
            SaveManager.PrintOverrideWarning(key, addWord);
            return false;
        }
        dict.Add(key, value);
        return true;
    }

    public void UpdateSaved(string key, T value) => dict[key] = value;

    public T Get(string key)
    {
        if (dict.TryGetValue(key, out T? value)) return value;
        SaveManager.PrintMissingDataWarning(key, getWord);
        return missing();
    }

    /// <summary>Removes the key from the store and from the record, so that it is not written back and cannot return.</summary>
    public void Remove(string key, Save record)
    {
        dict.Remove(key);
        List<string> k = keys(record);
        List<TRecord> v = values(record);
        for (int i = k.Count - 1; i >= 0; i--)
        {
            if (k[i] != key) continue;
            k.RemoveAt(i);
            if (i < v.Count) v.RemoveAt(i);
        }
    }

    public bool Has(string key) => dict.ContainsKey(key);

    /// <summary>
    /// Writes the dictionary into the record: an entry whose key the record already holds overwrites
    /// position n (its place in the dictionary), any other is appended. The record's lists never shrink.
    /// </summary>
    public void ToLists(Save record)
    {
        List<string> k = keys(record);
        List<TRecord> v = values(record);
        // The record mirrors the store, so its key is nearly always found at n, or (on an empty record)
        // nowhere: both answer the "anywhere" test without a search through the list.
        bool empty = k.Count == 0;
        int n = 0;
        foreach (var (key, value) in dict)
        {
            if (!empty && ((n < k.Count && k[n] == key) || k.Contains(key)))
            {
                k[n] = key;
                v[n] = toRecord(value);
            }
            else
            {
                k.Add(key);
                v.Add(toRecord(value));
            }
            n++;
        }
    }

    /// <summary>Stores every pair of the record, later pairs replacing earlier ones; keys the record lacks keep their values.</summary>
    public void FromLists(Save record)
    {
        List<string> k = keys(record);
        List<TRecord> v = values(record);
        for (int i = 0; i < k.Count; i++) dict[k[i]] = fromRecord(v[i]);
    }

    public void Clear(Save record)
    {
        dict.Clear();
        ClearRecord(record);
    }

    /// <summary>Empties this type's pair of lists in the record; the store keeps its values.</summary>
    public void ClearRecord(Save record)
    {
        keys(record).Clear();
        values(record).Clear();
    }
}
