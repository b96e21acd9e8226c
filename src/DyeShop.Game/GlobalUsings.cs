global using System.Numerics;
global using DyeShop.Engine;
global using Color = DyeShop.Engine.Color;
