namespace Game.Data;

/// <summary>A field holding an object of a saved class (written with a presence flag).</summary>
public class CustomSaveDataType : BaseSaveDataType
{
    public string mClassName = "";

    internal override string? valueClassName => mClassName;

    public override void SaveClassParam(FileContent file)
    {
        base.SaveClassParam(file);
        file.writeString(mClassName);
    }
}
