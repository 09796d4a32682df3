namespace Core;

/// <summary>A guide that starts a hand animation on the guide hand when activated.</summary>
public class Vrel_Guide_GuideWithTypeUIActivator : Vrel_Guide_Guide
{
    public Vrel_Guide_GuideWithTypeUI.TypeOfGuide typeOfGuide;

    public override void Activate() => Vrel_Guide_GuideWithTypeUI.Instance.SetGuide(typeOfGuide);
}
