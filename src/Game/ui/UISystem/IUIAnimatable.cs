namespace Core;

/// <summary>Something that shows and hides itself with an animation; each call returns how long it takes.</summary>
public interface IUIAnimatable
{
    float Show();

    float Hide();
}
