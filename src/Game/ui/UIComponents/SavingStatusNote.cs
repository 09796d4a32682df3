using Engine;

namespace Core;

/// <summary>Shows <see cref="SaveFolderAccess.NotSavingNote"/> in a text while this run keeps no progress (the save
/// folder could not be used, or another run holds it), and nothing while saves work. It follows a failure that
/// happens while it is shown.</summary>
public sealed class SavingStatusNote : Component
{
    public Vrel_UIComponents_GenericText? text;

    Action? _refresh;

    protected override void OnEnable()
    {
        _refresh ??= Refresh;
        SaveFolderAccess.SavingStopped += _refresh;
        Refresh();
    }

    protected override void OnDisable()
    {
        if (_refresh is not null) SaveFolderAccess.SavingStopped -= _refresh;
    }

    void Refresh()
    {
        if (text is not null && text) text.text = SaveFolderAccess.IsSavingProgress ? "" : SaveFolderAccess.NotSavingNote;
    }
}
