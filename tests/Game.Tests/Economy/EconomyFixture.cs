/*
 * Sets up and drives the world in which the economy tests run cakes through stations. The
 * constructor resets the static likes state, then mounts the repository's content on the save
 * folder's world. Cake and Station assemble their objects while inactive and switch them on last,
 * so that components start with their settings in place. Step and MoveTo then advance that same
 * world, and Dispose releases the content before the folder that owns the world.
 */
using System.Numerics;
using Core;
using Engine;
using Engine.Content;
using Engine.Physics;
using Game.CakeItems;
using Game.CakeStations;
using Game.Likes;

namespace Game.Tests.Economy;

/// <summary>
/// A world with the shipped content mounted (for the likes bubble template), saves in a folder of its own and the
/// log captured; cakes with items and stations with trigger volumes made on demand.
/// </summary>
sealed class EconomyFixture : IDisposable
{
    public const float Frame = 1f / 60f;

    public readonly Saves.SaveFolder Folder = new();
    readonly ContentLibrary _content;

    public EconomyFixture()
    {
        // Both resets come before anything is made, because bubble ids and the likes tally are
        // static and the tests assert exact values, such as 5 likes handed out.
        LikesFeedbackCreator.ResetIds();
        LikesLedger.Reset();
        ContentLibrary.RegisterAssembly(typeof(CakeItemsController).Assembly);
        _content = ContentLibrary.Mount(RepositoryRoot(), Folder.World);
    }

    public World World => Folder.World;

    public LogCapture Log => Folder.Log;

    public static string RepositoryRoot()
    {
        var root = AppContext.BaseDirectory;
        // Climbs until one directory holds both the content folder and the solution file; either
        // alone does not stop the search. Path.GetDirectoryName returns null at the file system
        // root, which ends the loop and leads to the exception.
        while (root is not null && !(Directory.Exists(Path.Combine(root, "content")) && File.Exists(Path.Combine(root, "CakeRunner.sln"))))
            root = Path.GetDirectoryName(root);
        return root ?? throw new DirectoryNotFoundException("No repository root above " + AppContext.BaseDirectory);
    }

    /// <summary>A cake with one active item of each given type (worth <paramref name="likes"/> each) and one hidden
    /// item of each hidden type (worth <paramref name="hiddenLikes"/>), its trigger tagged "Collectable".</summary>
    public CakeItemsController Cake(string name, Vector3 position, CakeItemType[] active, CakeItemType[] hidden, int likes = 2, int hiddenLikes = 5)
    {
        var root = new SceneObject(name) { Tag = "Collectable" };
        root.SetActive(false);
        root.Transform.Position = position;
        var collider = root.AddComponent<SphereCollider>();
        collider.isTrigger = true;
        collider.radius = 0.4f;
        foreach (var type in active) Item(root, type, likes, true);
        foreach (var type in hidden) Item(root, type, hiddenLikes, false);
        var controller = root.AddComponent<CakeItemsController>();
        root.SetActive(true);
        return controller;
    }

    /// <summary>
    /// Gives the item two rungs, the second worth double the first: with likes 2 an upgrade takes
    /// it from 2 to 4, and there is no third rung to reach. Activity is set last; a hidden item
    /// adds nothing to the cake's value until it is activated.
    /// </summary>
    static void Item(SceneObject cake, CakeItemType type, int likes, bool active)
    {
        var obj = new SceneObject(type + (active ? "" : "Hidden"));
        obj.Transform.SetParent(cake.Transform, false);
        var rung = new SceneObject("Rung0");
        rung.Transform.SetParent(obj.Transform, false);
        var item = obj.AddComponent<CakeItem>();
        item.cakeItemType = type;
        item.upgradeData.Add(new CakeItemUpgradeData { upgradeType = new CakeItemUpgradeType { id = type + "0" }, likesWorth = likes, targets = { obj, rung } });
        item.upgradeData.Add(new CakeItemUpgradeData { upgradeType = new CakeItemUpgradeType { id = type + "1" }, likesWorth = likes * 2, targets = { obj } });
        obj.SetActive(active);
    }

    public T Station<T>(Vector3 position, Action<T>? setUp = null) where T : CakeItemStation, new()
    {
        var obj = new SceneObject(typeof(T).Name);
        obj.SetActive(false);
        obj.Transform.Position = position;
        var box = obj.AddComponent<BoxCollider>();
        box.isTrigger = true;
        // The box is 1 unit deep along Z and a cake's sphere is 0.8 across, so a cake moving 0.25
        // a frame overlaps it for several frames and cannot skip it.
        box.size = new Vector3(3f, 2f, 1f);
        var station = obj.AddComponent<T>();
        setUp?.Invoke(station);
        var counterPoint = new SceneObject("CounterPoint");
        counterPoint.Transform.SetParent(obj.Transform, false);
        counterPoint.Transform.LocalPosition = new Vector3(0f, 4f, 0f);
        // Runs after setUp, so it replaces any likesCounterPosition chosen there.
        if (station is CakeItemAddingStation adding) adding.likesCounterPosition = counterPoint;
        obj.SetActive(true);
        return station;
    }

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) World.Step(Frame);
    }

    /// <summary>Moves the cake along Z a quarter unit per frame until it reaches <paramref name="z"/>.</summary>
    public void MoveTo(CakeItemsController cake, float z)
    {
        var t = cake.Transform;
        while (MathF.Abs(t.Position.Z - z) > 0.01f)
        {
            var p = t.Position;
            // Full steps of 0.25 end with the remainder, so the cake lands on z without
            // overshooting: from 6 to 10 takes 16 frames.
            float step = Math.Clamp(z - p.Z, -0.25f, 0.25f);
            t.Position = p with { Z = p.Z + step };
            Step();
        }
        // Two more frames at rest, run even when no move was needed, let the world act on the
        // final position before the caller asserts.
        Step(2);
    }

    public void Dispose()
    {
        _content.Dispose();
        Folder.Dispose();
    }
}
