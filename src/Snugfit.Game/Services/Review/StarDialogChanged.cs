using Snugfit.Engine.Core;

namespace Snugfit.Game.Services.Review;

/// <summary>The star dialog came to rest open with a rating chosen (0 for none yet), or is gone (null); on its way in or out it tells nothing.</summary>
public sealed record StarDialogChanged(int? Rating) : StateChange;
