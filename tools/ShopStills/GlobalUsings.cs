// Tests, benchmarks and tools stand outside the layers and may reach every one of them.
global using SoleTrail.Authoring;
global using SoleTrail.GameFlow;
global using SoleTrail.Platform.App;
global using SoleTrail.Platform.Controls;
global using SoleTrail.Platform.Core;
global using SoleTrail.Platform.Desktop;
global using SoleTrail.Platform.Scenes;
global using SoleTrail.Platform.Storage;
global using SoleTrail.Platform.Ui;
global using SoleTrail.Player;
global using SoleTrail.Profile;
global using SoleTrail.ShopFloor;
