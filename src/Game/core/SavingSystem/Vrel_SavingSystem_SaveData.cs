namespace Core;

/// <summary>
/// The base of every record kept between launches. A record is one file; every instance field of the record class
/// is stored, by name. Record classes are marked <see cref="SerializableAttribute"/> so that standard tools can
/// read the files too.
/// </summary>
[Serializable]
public abstract class Vrel_SavingSystem_SaveData
{
}
