// Regenerates a scene's terrain grids from a recipe of features (see docs/scene-format.md, "Terrain").
//   dotnet run --project tools/MakeTerrain -- tools/MakeTerrain/recipes/Grounds.json [--check]
// The recipe names the scene and the terrain's object; only that object's line in the scene changes.
return MakeTerrain.TerrainTool.Run(args, Console.Out, Console.Error);
