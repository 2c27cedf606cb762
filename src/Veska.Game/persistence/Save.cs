namespace Veska.Game.Persistence;

/// <summary>
/// The record kept in the save file: for each of the ten value types of <see cref="SaveManager"/> a list
/// of keys and a parallel list of values (entry i of one belongs to entry i of the other). The members
/// keep this order and these names in the file. A new record has every list empty.
/// </summary>
public class Save
{
    public List<string> intKeys = new();
    public List<int> intValues = new();
    public List<string> floatKeys = new();
    public List<float> floatValues = new();
    public List<string> boolKeys = new();
    public List<bool> boolValues = new();
    public List<string> stringKeys = new();
    public List<string> stringValues = new();
    public List<string> vector2Keys = new();
    public List<MyVector2> vector2Values = new();
    public List<string> vector3Keys = new();
    public List<MyVector3> vector3Values = new();
    public List<string> quaternionKeys = new();
    public List<MyQuaternion> quaternionValues = new();
    public List<string> intListKeys = new();
    public List<List<int>> intListValues = new();
    public List<string> boolListKeys = new();
    public List<List<bool>> boolListValues = new();
    public List<string> stringListKeys = new();
    public List<List<string>> stringListValues = new();
}
