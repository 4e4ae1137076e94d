/*
 * Covers how ObjectPool creates, parks, hands out and takes back objects. The tests share one
 * scene root and one tile template, and each makes its own pool from them. Parked objects are
 * either deactivated under an inactive container or, in CanvasGroup mode, left active but
 * invisible and deaf to input. Returning is static and takes just the object, so the pool has to
 * be found from the object itself.
 */
using System.Numerics;
using Corvane.Platform;
using Corvane.Platform.UI;
using Microsoft.Extensions.Logging;

namespace Corvane.Game.Tests.Framework;

public sealed class ObjectPoolTests : IDisposable
{
    private readonly GameTestHost game = new();
    private readonly Transform scene;
    /// <summary>
    /// Numbers the tiles as the template makes them, so a name such as tile1 tells the creation
    /// order and a new object can be told from a reused one.
    /// </summary>
    private int built;

    public ObjectPoolTests()
    {
        scene = GameObject.CreateUI("scene", null).transform;
        Tile = new Template("tile", parent =>
        {
            var tile = GameObject.CreateUI("tile" + built++, parent);
            tile.AddComponent<Image>();
            tile.rectTransform!.sizeDelta = new Vector2(64, 64);
            // An offset other than zero, so that a position lost or changed by reparenting shows
            // up.
            tile.rectTransform.anchoredPosition = new Vector2(5, 6);
            return tile;
        });
    }

    private Template Tile { get; }

    public void Dispose() => game.Dispose();

    [Fact]
    public void A_pool_grows_on_demand_and_hands_objects_out_again_in_creation_order()
    {
        // One tile is built ahead. Of the three requests below, the first takes it and the other
        // two each make a new one, hence false, true, true.
        var pool = new ObjectPool(Tile, 1, ObjectPool.CreatePoolContainer(scene, "pool"));
        Assert.Single(pool.poolObjects);

        var handedOut = new List<string>();
        var created = new List<bool>();
        for (int i = 0; i < 3; i++)
        {
            handedOut.Add(pool.GetObject(scene, out bool instantiated).name);
            created.Add(instantiated);
        }

        Assert.Equal(["tile0", "tile1", "tile2"], handedOut);
        Assert.Equal([false, true, true], created);

        // Returned in another order, they still come back in the order they were made.
        ObjectPool.ReturnObjectToPool(scene.Find("tile2")!.gameObject);
        // tile2 is already back in the pool here, so this also covers returning everything when
        // part of it is parked.
        pool.ReturnAllObjectsToPool();
        Assert.All(pool.poolObjects, o => Assert.True(o.isInPool));
        Assert.Equal(["tile0", "tile1", "tile2"], [pool.GetObject().name, pool.GetObject().name, pool.GetObject().name]);
        Assert.Equal(3, pool.poolObjects.Count);
    }

    [Fact]
    public void The_deactivating_pool_parks_objects_inactive_and_hands_them_out_active_keeping_their_local_layout()
    {
        var container = ObjectPool.CreatePoolContainer(scene, "pool_container");
        Assert.Equal("pool_container", container.gameObject.name);
        Assert.Same(scene, container.parentTransform);
        Assert.False(container.gameObject.activeSelf);
        var pool = new ObjectPool(Tile, 2, container);
        Assert.All(pool.poolObjects, o => Assert.False(o.gameObject.activeSelf));

        var slot = GameObject.CreateUI("slot", scene).rectTransform!;
        // The slot is far from the origin: if the tile kept its world position when moved here,
        // its anchored position would no longer be (5, 6).
        slot.anchoredPosition = new Vector2(300, 400);
        var image = pool.GetObject<Image>(slot);

        Assert.NotNull(image);
        Assert.True(image!.gameObject.activeInHierarchy);
        Assert.Same(slot, image.transform.parentTransform);
        Assert.Equal(new Vector2(5, 6), image.rectTransform.anchoredPosition);
        Assert.False(image.GetComponent<PoolObject>()!.isInPool);
    }

    [Fact]
    public void The_canvas_group_pool_keeps_objects_active_and_only_hides_them_from_sight_and_input()
    {
        // The parent is the active scene root, not an inactive container, since objects parked in
        // this mode must stay active in the hierarchy.
        var pool = new ObjectPool(Tile, 1, scene, ObjectPool.PoolBehaviour.CanvasGroup);
        var parked = pool.poolObjects[0];
        var group = parked.GetComponent<CanvasGroup>()!;

        Assert.Same(group, parked.canvasGroup);
        Assert.True(parked.gameObject.activeInHierarchy);
        Assert.Equal((0f, false, false), (group.alpha, group.interactable, group.blocksRaycasts));

        var tile = pool.GetObject();
        Assert.Same(parked.gameObject, tile);
        Assert.Equal((1f, true, true), (group.alpha, group.interactable, group.blocksRaycasts));

        ObjectPool.ReturnObjectToPool(tile);
        Assert.True(tile.activeSelf);
        Assert.Equal(0f, group.alpha);
        // Parking again reuses the group already on the tile; a second one would pile up with each
        // round trip.
        Assert.Single(tile.GetComponents<CanvasGroup>());
    }

    [Fact]
    public void Returning_an_object_no_pool_made_warns_and_leaves_it_where_it_is()
    {
        var pool = new ObjectPool(Tile, 0, ObjectPool.CreatePoolContainer(scene, "pool"));
        var board = GameObject.CreateUI("board", scene).transform;
        pool.GetObject(board);
        pool.GetObject(board);
        // Sits among the pooled tiles but has no pool, so returning the board's children must skip
        // it and still take back both tiles.
        var stranger = GameObject.CreateUI("stranger", board);

        ObjectPool.ReturnChildObjectsToPool(board);

        Assert.Equal(["[ObjectPool] ReturnToPool: The gameObject stranger does not belong to any pool."], game.Lines(LogLevel.Warning));
        Assert.Equal([stranger.transform], board.Children);
        Assert.True(stranger.activeSelf);
        Assert.All(pool.poolObjects, o => Assert.True(o.isInPool));
    }

    [Fact]
    public void An_object_destroyed_with_its_parent_is_never_handed_out_again()
    {
        var pool = new ObjectPool(Tile, 0, ObjectPool.CreatePoolContainer(scene, "pool"));
        var doomed = GameObject.CreateUI("doomed", scene).transform;
        var first = pool.GetObject(doomed);
        // Returned first, so the pool counts it as free when its new parent is destroyed.
        ObjectPool.ReturnObjectToPool(first);
        first.transform.SetParent(doomed, false); // someone kept it in a panel that is then destroyed
        Component.Destroy(doomed.gameObject);
        // Lets the destruction finish before the pool is asked again.
        game.Host.Step();

        var next = pool.GetObject(out bool instantiated);

        // The one object the pool had made is gone, so the request has to build another.
        Assert.True(instantiated);
        Assert.NotSame(first, next);
        Assert.False(next.IsDestroyed);
    }
}
