namespace Veska.Game.Persistence;

/// <summary>
/// The record kept in the save file: for each of the ten value types of <see cref="SaveManager"/> a list
/// of keys and a parallel list of values (entry i of one belongs to entry i of the other). The members
/// keep this order and these names in the file. A new record has every list empty.
/// </summary>
public class Save
{
    /// <summary>
    /// The room each list starts with, so that the first saves of a campaign, which add the keys, grow nothing
    /// in a frame of play: a long campaign's save holds at most 16 keys of a kind.
    /// </summary>
    public const int KeyRoom = 32;

    public List<string> intKeys = new(KeyRoom);
    public List<int> intValues = new(KeyRoom);
    public List<string> floatKeys = new(KeyRoom);
    public List<float> floatValues = new(KeyRoom);
    public List<string> boolKeys = new(KeyRoom);
    public List<bool> boolValues = new(KeyRoom);
    public List<string> stringKeys = new(KeyRoom);
    public List<string> stringValues = new(KeyRoom);
    public List<string> vector2Keys = new(KeyRoom);
    public List<MyVector2> vector2Values = new(KeyRoom);
    public List<string> vector3Keys = new(KeyRoom);
    public List<MyVector3> vector3Values = new(KeyRoom);
    public List<string> quaternionKeys = new(KeyRoom);
    public List<MyQuaternion> quaternionValues = new(KeyRoom);
    public List<string> intListKeys = new(KeyRoom);
    public List<List<int>> intListValues = new(KeyRoom);
    public List<string> boolListKeys = new(KeyRoom);
    public List<List<bool>> boolListValues = new(KeyRoom);
    public List<string> stringListKeys = new(KeyRoom);
    public List<List<string>> stringListValues = new(KeyRoom);
}
