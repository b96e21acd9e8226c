using DyeShop.Game.Collections;

namespace DyeShop.Game.Scenes;

/// <summary>The collections screen's empty tab pages, one per item kind, that the item collection panels fill.</summary>
public sealed record ItemCollectionPages(TabPanel Aquariums, TabPanel Bands, TabPanel Bottles, TabPanel Outfits, TabPanel Ties, TabPanel Dyes);
