using Engine;

namespace Core;

/// <summary>Reaches the scene's guides by id: every guide with the id, in list order, hears the call.</summary>
public class Vrel_Guide_GuidesManager : Vrel_Patterns_SingletonMono<Vrel_Guide_GuidesManager>
{
    List<Vrel_Guide_Guide>? _guides;

    /// <summary>The guides, gathered from the active objects of the loaded scenes when the list is missing, empty
    /// or its first guide is gone.</summary>
    public List<Vrel_Guide_Guide> Guides
    {
        get
        {
            if (_guides is null || _guides.Count == 0 || !EngineObject.IsAlive(_guides[0]))
                _guides = SceneObject.FindObjectsOfType<Vrel_Guide_Guide>();
            return _guides;
        }
    }

    protected override void UseThisInsteadOfAwake()
    {
    }

    public void Activate(string id)
    {
        foreach (var guide in Guides)
            if (EngineObject.IsAlive(guide) && guide.IsID(id)) guide.Activate();
    }

    public void MakeSuccess(string id)
    {
        foreach (var guide in Guides)
            if (EngineObject.IsAlive(guide) && guide.IsID(id)) guide.MakeSuccess();
    }

    public void MakeNeutral(string id)
    {
        foreach (var guide in Guides)
            if (EngineObject.IsAlive(guide) && guide.IsID(id)) guide.MakeNeutral();
    }

    public void Complete(string id)
    {
        foreach (var guide in Guides)
            if (EngineObject.IsAlive(guide) && guide.IsID(id)) guide.Complete();
    }
}
