using System.Numerics;
using Corvane.Platform;

namespace Corvane.Blocks;

public partial class GameArea
{
    /// <summary>
    /// The four drawing templates of one cell kind (a shape's cell, an open cell, a blocked cell, the
    /// outline under a cell) and, once the board is initialised, their pools.
    /// </summary>
    public sealed class TilePrefabs
    {
        /// <summary>One cell of a shape; its root carries a <see cref="Tile"/>.</summary>
        public Template? tilePrefab;

        /// <summary>An open grid cell.</summary>
        public Template? emptyGridTilePrefab;

        /// <summary>A blocked grid cell.</summary>
        public Template? blockGridTilePrefab;

        /// <summary>The outline drawn under every grid cell.</summary>
        public Template? borderGridTilePrefab;

        /// <summary>Pool of <see cref="tilePrefab"/>; null when the template is not set.</summary>
        public ObjectPool? TilePool { get; private set; }

        /// <summary>Pool of <see cref="emptyGridTilePrefab"/>; null when the template is not set.</summary>
        public ObjectPool? EmptyGridTilePool { get; private set; }

        /// <summary>Pool of <see cref="blockGridTilePrefab"/>; null when the template is not set.</summary>
        public ObjectPool? BlockGridTilePool { get; private set; }

        /// <summary>Pool of <see cref="borderGridTilePrefab"/>; null when the template is not set.</summary>
        public ObjectPool? BorderGridTilePool { get; private set; }

        /// <summary>The size of a shape's cell as the template draws it (0 until the pools exist).</summary>
        public Vector2 TileSize { get; private set; }

        /// <summary>The size of an open cell as the template draws it.</summary>
        public Vector2 EmptyGridTileSize { get; private set; }

        /// <summary>The size of a blocked cell as the template draws it.</summary>
        public Vector2 BlockGridTileSize { get; private set; }

        /// <summary>The size of a cell's outline as the template draws it.</summary>
        public Vector2 BorderGridTileSize { get; private set; }

        /// <summary>Creates the four pools (one object each, kept visible but see-through while parked).</summary>
        internal void CreatePools(Transform poolContainer)
        {
            TilePool = Create(tilePrefab, poolContainer);
            EmptyGridTilePool = Create(emptyGridTilePrefab, poolContainer);
            BlockGridTilePool = Create(blockGridTilePrefab, poolContainer);
            BorderGridTilePool = Create(borderGridTilePrefab, poolContainer);
            // The templates are builders, so their size is known from the first object each pool made.
            TileSize = SizeOf(TilePool);
            EmptyGridTileSize = SizeOf(EmptyGridTilePool);
            BlockGridTileSize = SizeOf(BlockGridTilePool);
            BorderGridTileSize = SizeOf(BorderGridTilePool);
        }

        /// <summary>Parks every grid cell and outline of this kind; shape tiles go back one by one with their shapes.</summary>
        internal void ReturnGridTiles()
        {
            EmptyGridTilePool?.ReturnAllObjectsToPool();
            BlockGridTilePool?.ReturnAllObjectsToPool();
            BorderGridTilePool?.ReturnAllObjectsToPool();
        }

        private static ObjectPool? Create(Template? template, Transform poolContainer) =>
            template is null ? null : new ObjectPool(template, 1, poolContainer, ObjectPool.PoolBehaviour.CanvasGroup);

        private static Vector2 SizeOf(ObjectPool? pool) =>
            pool is { poolObjects.Count: > 0 } && pool.poolObjects[0].transform is RectTransform rt ? rt.rect.size : Vector2.Zero;
    }
}
