global using Hatchery.Engine.Diagnostics;
global using Hatchery.Engine.Scenes;
global using Hatchery.Engine.Timing;
