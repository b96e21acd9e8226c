using DyeShop.Game.Common;
using DyeShop.Game.Items;
using DyeShop.Game.Services;

namespace DyeShop.Game.Crafting.Fluid;

/// <summary>
/// The dye bottle that follows the finger over the shirt. A ray straight down from under the pointer looks for the
/// shirt (a sphere cast catches the fold edges the thin ray slips past); after a short wait on the shirt the bottle
/// tilts and pours. Each drop lands on every folded layer under the pointer, each at its own texture coordinate, as a
/// colour splat and a push in the fluid solver, so the dye soaks through the whole fold. Holding still drops every
/// <see cref="DropInterval"/>; moving further than <see cref="MinInteractionDistance"/> drops at once. Leaving the
/// shirt for less than <see cref="InteractionStopDelay"/> keeps the pour going.
/// </summary>
public sealed class FluidPaintTool : Behaviour
{
    /// <summary>Interval of the continuous haptic while pouring, in milliseconds.</summary>
    public const float HapticInterval = 200f;

    /// <summary>How far below a layer's hit the ray starts again to find the next layer.</summary>
    public const float LayerStep = 1e-5f;

    /// <summary>More layers than any fold makes; stops the layer loop should a cast keep finding the same surface.</summary>
    public const int MaxLayers = 64;

    private readonly RaycastHit[] hitBuffer = new RaycastHit[MaxLayers];

    // The bottle's pose and offsets: where it rests, its upright and pouring tilt (Euler degrees), its screen offset
    // above the finger (fractions of the screen) and its pointer's offset on the table (x to world x, y to z). Without a
    // bottle model the standard bottle's values hold.
    private Vector2 BottleStartPosition => ToolController?.ModelStartPosition ?? new(0.6f, 0.45f);
    private Vector3 BottleStartRotation => ToolController?.ModelStartRotation ?? new(70, 0, 22);
    private Vector3 BottleDrawRotation => ToolController?.ModelDrawRotation ?? new(140, 0, 22);
    private Vector2 BottleFingerOffset => ToolController?.FingerOffset ?? new(0, 0.18f);
    private Vector2 BottlePaintOffset => ToolController?.PaintOffset ?? new(-0.05f, 0.05f);

    /// <summary>The current bottle model, an instance of the selected bottle's template under <see cref="ModelRotationPivot"/>.</summary>
    public ToolController? ToolController { get; private set; }

    /// <summary>The bottle instance's object.</summary>
    public GameObject? Model { get; private set; }

    /// <summary>The dye solver the drops go into: the one reference the tool cannot paint without. The bottle model,
    /// its pivot, the animator, the pointer and the sounds are each optional: a tool without them paints unseen or
    /// silently, as the headless tests and the benchmark use it.</summary>
    public FluidSimulation? FluidSimulation { get; set; }

    /// <summary>Reaches the shirt being painted; the scene's level controller when not set.</summary>
    public ICraftingFlow? LevelController { get; set; }

    /// <summary>The tool's own animator: its trigger "Wobble" fires at each colour change.</summary>
    public Animator? Animator { get; set; }

    /// <summary>Parent of the bottle model; its local rotation is the bottle's tilt.</summary>
    public Transform? ModelRotationPivot { get; set; }

    /// <summary>The pointer that marks where the dye falls.</summary>
    public Canvas? PaintPointerCanvas { get; set; }

    public CanvasGroup? PaintPointerCanvasGroup { get; set; }

    /// <summary>Fills up while the start delay runs.</summary>
    public Image? PaintPointerFill { get; set; }

    /// <summary>Layers the paint rays hit; of what they meet only the shirt's garment takes dye.</summary>
    public int PaintLayer { get; set; } = LayerMask.Everything;

    /// <summary>The share of a drop each layer passes on to the layer under it (1: every layer takes the whole drop).</summary>
    public float LayerSoak { get; set; } = 1f;

    /// <summary>The least share of a drop that reaches the deepest layers.</summary>
    public float LayerSoakFloor { get; set; }

    /// <summary>Radius of the sphere cast tried when the thin ray misses.</summary>
    public float PaintRaycastRadius { get; set; } = 0.02f;

    public ToolIntensityData? ToolIntensityData { get; set; } = new();

    /// <summary>Travel of the hit point, in world units, that allows a new drop at once.</summary>
    public float MinInteractionDistance { get; set; } = 0.02f;

    /// <summary>Seconds between drops while the hit point stays put.</summary>
    public float DropInterval { get; set; } = 0.1f;

    /// <summary>Seconds off the shirt before pouring stops.</summary>
    public float InteractionStopDelay { get; set; } = 0.2f;

    /// <summary>Seconds on the shirt before pouring starts.</summary>
    public float InteractionStartDelay { get; set; } = 0.2f;

    /// <summary>Distance along the camera's view of the horizontal plane in which the bottle moves.</summary>
    public float DistanceFromCamera { get; set; } = 1f;

    /// <summary>Offset of the paint ray's origin.</summary>
    public Vector3 PaintOffset { get; set; }

    /// <summary>Offset of the pointer from the bottle.</summary>
    public Vector3 PaintPointerOffset { get; set; }

    /// <summary>
    /// Where the dye falls against the pointer. Off (a phone): the bottle hangs the bottle's finger offset above the
    /// finger, so the finger does not hide it, and the dye falls under the bottle. On (a mouse, which hides nothing):
    /// the dye falls at the pointer, on the plane <see cref="PaintPointerOffset"/> below the bottle's, and the bottle
    /// hangs above that point.
    /// </summary>
    public bool PourAtPointer { get; set; }

    public float PaintPointerTransitionDuration { get; set; } = 0.1f;

    public float MovementSmoothTime { get; set; } = 0.05f;

    public float RotationSmoothTime { get; set; } = 0.1f;

    /// <summary>The pour shows whenever the finger is down, on the shirt or not.</summary>
    public bool PaintEverywhere { get; set; }

    /// <summary>Seconds the bottle keeps its tilt and pour after leaving the shirt.</summary>
    public float PaintDripDelay { get; set; }

    /// <summary>Fired once per drop.</summary>
    public GameEvent OnPaint { get; private set; } = new();

    public SoundPlay? PaintStartSound { get; set; }

    public SoundPlay? PaintContinuousSound { get; set; }

    public SoundPlay? PaintStopSound { get; set; }

    /// <summary>The current dye colour, used unchanged for the drops and the shirt's used colours.</summary>
    public Color PaintColor { get; private set; } = Color.Clear;

    /// <summary>The camera the finger is seen through; the main camera, taken when the tool first runs.</summary>
    public Camera? Camera { get; set; }

    /// <summary>World point of the last drop; zero while this pour has no drop yet.</summary>
    public Vector3 LastHitPosition { get; private set; }

    /// <summary>Time of the last drop.</summary>
    public float LastDrop { get; private set; }

    /// <summary>Pouring.</summary>
    public bool IsInteracting { get; private set; }

    /// <summary>Start of the current wait on the shirt; 0 while none runs.</summary>
    public float FirstInteractionTime { get; private set; }

    /// <summary>Start of the current wait off the shirt; 0 while none runs.</summary>
    public float FirstStopTime { get; private set; }

    public Vector3 ToolTargetPosition { get; private set; }

    public Vector3 PointerTargetPosition { get; private set; }

    public Quaternion ModelTargetRotation { get; private set; } = Quaternion.Identity;

    /// <summary>The finger is down.</summary>
    public bool IsDragging { get; private set; }

    /// <summary>This frame's paint ray hit the shirt.</summary>
    public bool OnTarget { get; private set; }

    /// <summary>When the paint ray last left the shirt.</summary>
    public float OffTargetTime { get; private set; }

    /// <summary>The pour is shown: the bottle tilted and dye streaming.</summary>
    public bool IsPouringShown { get; private set; }

    private Vector3 toolMovementSpeed;
    private Vector3 pointerMovementSpeed;
    private Vector4 modelRotationSpeed;

    private TShirtController? Shirt => LevelController?.TShirtController;

    public void SetColor(Color color)
    {
        PaintColor = color;
        ToolController?.SetColor(color);
        // The pour target fills in the dye that is about to fall.
        if (PaintPointerFill is { } fill) fill.Color = color with { A = 0.9f };
        if (Animator is { IsActiveAndEnabled: true } animator) animator.SetTrigger("Wobble");
    }

    /// <summary>Wipes the painting: the solver goes back to white and still, the shirt forgets its used colours.</summary>
    public void Clear()
    {
        if (!wired) return;
        FluidSimulation!.ResetTextures();
        FluidSimulation.SetMaterialProperties();
        // The shirt of the level, once one is loaded.
        Shirt?.UsedColors.Clear();
    }

    public void SetPaintEverywhere(bool paintEverywhere) => PaintEverywhere = paintEverywhere;

    /// <summary>The solver's colour texture, which the shirt shows.</summary>
    public Texture? GetFluidTexture() => wired ? FluidSimulation!.GetFluidTexture() : null;

    /// <summary>The solver was there when the tool woke; without it the tool names it once and stays switched off.</summary>
    private bool wired;

    protected override void Awake()
    {
        wired = RequiredReferences.Check(this, FluidSimulation, nameof(FluidSimulation));
        if (!wired) Enabled = false;
    }

    protected override void OnEnable()
    {
        LastHitPosition = Vector3.Zero;
        LastDrop = 0;
        if (TieDyeInventory.TieInstance?.GetSelectedBottle() is { } bottle) SetupModel(bottle);
    }

    /// <summary>Puts a fresh instance of <paramref name="template"/> in the pivot, in the current dye colour.</summary>
    public void SetupModel(ToolController template)
    {
        ClearModel();
        LoadNewModel(template);
        ToolController?.SetColor(PaintColor);
    }

    /// <summary>Destroys every child of <see cref="ModelRotationPivot"/>.</summary>
    public void ClearModel()
    {
        ToolController = null;
        Model = null;
        if (ModelRotationPivot is null) return;
        foreach (var child in ModelRotationPivot.Children.ToArray()) Destroy(child.GameObject);
    }

    private void LoadNewModel(ToolController template)
    {
        if (ModelRotationPivot is null) return;
        ToolController = Instantiate(template, ModelRotationPivot);
        Model = ToolController.GameObject;
    }

    protected override void OnDisable()
    {
        HapticManager.Instance?.StopContinuous();
        PaintContinuousSound?.Stop();
    }

    protected override void Update()
    {
        Camera ??= Camera.Main;
        if (Camera is not { } camera) return;
        var now = Time.TimeSinceStart;
        ToolTargetPosition = Vector3.Zero;
        PointerTargetPosition = Vector3.Zero;
        ModelTargetRotation = MathUtil.Euler(BottleStartRotation);
        if (ToolController is { } bottle) bottle.Transform.LocalScale = new Vector3(bottle.ModelScale);

        var planeY = (camera.Transform.Position + camera.Transform.Forward * DistanceFromCamera).Y;
        var screen = new Vector2(Screen.Width, Screen.Height);
        if (OnPlane(camera.ScreenPointToRay(BottleStartPosition * screen), planeY) is { } rest) ToolTargetPosition = rest;

        var input = SafeAreaInput.Instance;
        if (input?.MouseUp(false) ?? Input.PointerReleased)
        {
            EndPour();
            return;
        }
        if (input?.MouseDown(true) ?? Input.PointerPressed)
        {
            IsDragging = true;
            if (PaintPointerCanvas is { } canvas) canvas.Enabled = true;
            if (PaintPointerCanvasGroup is { } group) group.Alpha = 1;
            SetFill(0);
        }
        if (!IsDragging)
        {
            IsInteracting = false;
            FirstInteractionTime = 0;
            FirstStopTime = 0;
            OnTarget = false;
            Move();
            return;
        }
        Drag(camera, planeY, screen, now);
    }

    /// <summary>One step of the smoothing: bottle and pointer glide to their targets, the bottle turns to its tilt.</summary>
    public void Move()
    {
        var dt = Time.DeltaTime;
        Transform.Position = Mathf.SmoothDamp(Transform.Position, ToolTargetPosition, ref toolMovementSpeed, MovementSmoothTime, dt);
        if (PaintPointerCanvas is { } canvas)
            canvas.Transform.Position = Mathf.SmoothDamp(canvas.Transform.Position, PointerTargetPosition, ref pointerMovementSpeed, MovementSmoothTime, dt);
        if (ModelRotationPivot is { } pivot)
            pivot.LocalRotation = SmoothDamp(pivot.LocalRotation, ModelTargetRotation, ref modelRotationSpeed, RotationSmoothTime);
        var now = Time.TimeSinceStart;
        IsPouringShown = (PaintEverywhere && IsDragging) || (IsInteracting && (OnTarget || now < OffTargetTime + PaintDripDelay));
        ToolController?.Move(OnTarget, IsPouringShown, Transform.Position);
    }

    /// <summary>
    /// Critically damped smoothing of a rotation: each component of the quaternion is smoothed on its own towards the
    /// target on the shorter path and the result normalised; <paramref name="deriv"/> then holds the actual change per
    /// second, so the next step starts from the motion that really happened.
    /// </summary>
    public static Quaternion SmoothDamp(Quaternion rot, Quaternion target, ref Vector4 deriv, float time)
    {
        var dt = Time.DeltaTime;
        if (dt <= 0) return rot;
        var from = new Vector4(rot.X, rot.Y, rot.Z, rot.W);
        var to = new Vector4(target.X, target.Y, target.Z, target.W);
        if (Vector4.Dot(from, to) <= 0) to = -to;
        float dx = deriv.X, dy = deriv.Y, dz = deriv.Z, dw = deriv.W;
        var result = new Vector4(
            Mathf.SmoothDamp(from.X, to.X, ref dx, time, dt),
            Mathf.SmoothDamp(from.Y, to.Y, ref dy, time, dt),
            Mathf.SmoothDamp(from.Z, to.Z, ref dz, time, dt),
            Mathf.SmoothDamp(from.W, to.W, ref dw, time, dt));
        result = Vector4.Normalize(result);
        deriv = (result - from) / dt;
        return new Quaternion(result.X, result.Y, result.Z, result.W);
    }

    private void Drag(Camera camera, float planeY, Vector2 screen, float now)
    {
        var offset = PaintPointerOffset + new Vector3(BottlePaintOffset.X, 0, BottlePaintOffset.Y);
        if (PourAtPointer)
        {
            // The pointer's ray meets the plane the dye lands on; the bottle goes where its paint ray starts over that point.
            if (OnPlane(camera.ScreenPointToRay(Input.PointerPosition), planeY + offset.Y) is { } landing)
            {
                ToolTargetPosition = new Vector3(landing.X - offset.X - PaintOffset.X, planeY, landing.Z - offset.Z - PaintOffset.Z);
                // The target marks the very point the dye falls on.
                PointerTargetPosition = landing;
            }
        }
        else
        {
            // Screen y grows downwards: the bottle sits above the finger so the finger does not hide it.
            var finger = Input.PointerPosition + new Vector2(BottleFingerOffset.X * screen.X, -BottleFingerOffset.Y * screen.Y);
            if (OnPlane(camera.ScreenPointToRay(finger), planeY) is { } point)
            {
                ToolTargetPosition = point;
                PointerTargetPosition = point + offset;
            }
        }
        var paintRay = new Ray(ToolTargetPosition + new Vector3(offset.X, 0, offset.Z) + PaintOffset, -Vector3.UnitY);
        var onTarget = CastCloth(paintRay, 0, out var hit) || CastCloth(paintRay, PaintRaycastRadius, out hit);

        if (onTarget) OnShirt(now);
        else OffShirt(now);

        if (IsInteracting)
        {
            HapticManager.Instance?.PlayingContinuous(HapticInterval);
            if (PaintContinuousSound is { } loop && !(PaintStartSound?.IsPlaying() ?? false) && !loop.IsPlaying()) loop.Play();
        }
        else
        {
            HapticManager.Instance?.StopContinuous();
            PaintContinuousSound?.Stop();
        }

        if (!IsInteracting || !onTarget || FirstStopTime > 0 || hit.Collider is null) return;
        if (LastHitPosition != Vector3.Zero && Vector3.Distance(hit.Point, LastHitPosition) <= MinInteractionDistance && now - LastDrop <= DropInterval) return;
        Drop(hit, paintRay.Direction, now);
    }

    private void OnShirt(float now)
    {
        OnTarget = true;
        ModelTargetRotation = MathUtil.Euler(BottleDrawRotation);
        Move();
        FirstStopTime = 0;
        if (IsInteracting) return;
        if (FirstInteractionTime == 0) FirstInteractionTime = now;
        if (now - FirstInteractionTime > InteractionStartDelay)
        {
            IsInteracting = true;
            PaintPointerCanvasGroup?.Fade(0, PaintPointerTransitionDuration);
            PaintStartSound?.Play();
        }
        SetFill(InteractionStartDelay > 0 ? (now - FirstInteractionTime) / InteractionStartDelay : 1);
    }

    private void OffShirt(float now)
    {
        if (OnTarget)
        {
            OnTarget = false;
            OffTargetTime = now;
        }
        if (now < OffTargetTime + PaintDripDelay) ModelTargetRotation = MathUtil.Euler(BottleDrawRotation);
        Move();
        FirstInteractionTime = 0;
        if (IsInteracting)
        {
            if (FirstStopTime == 0)
            {
                FirstStopTime = now;
                PaintStopSound?.Play();
            }
            if (now - FirstStopTime > InteractionStopDelay)
            {
                IsInteracting = false;
                LastHitPosition = Vector3.Zero;
                SetFill(0);
                PaintPointerCanvasGroup?.Fade(1, PaintPointerTransitionDuration);
            }
        }
        if (!IsInteracting) SetFill(0);
    }

    /// <summary>One drop: a splat and a push on every layer the ray passes through, top layer first.</summary>
    internal void Drop(RaycastHit hit, Vector3 direction, float now)
    {
        LastHitPosition = hit.Point;
        LastDrop = now;
        OnPaint.Invoke();
        Shirt?.AddUsedColor(PaintColor);
        var intensity = ToolIntensityData ?? new ToolIntensityData();
        var soak = 1f;
        // Every surface under the first, nearest first: each layer is one further down the bundle. A surface within a
        // ray step of the last taken is the same layer met twice (at a shared edge) and is passed over.
        var below = new Ray(hit.Point + direction * LayerStep, direction);
        var count = Physics.RaycastNonAlloc(below, hitBuffer, float.PositiveInfinity, PaintLayer);
        var next = 0;
        var lastDistance = -LayerStep;
        for (var layer = 0; layer < MaxLayers; layer++)
        {
            // Each layer further down the bundle takes a little less of the drop than the one above it.
            var color = soak < 1 ? PaintColor with { A = PaintColor.A * MathF.Max(soak, LayerSoakFloor) } : PaintColor;
            FluidSimulation!.AddColor(new ColorSplat(hit.TextureCoord, intensity.PaintRadius, color));
            FluidSimulation.AddImpulse(new VelocityImpulse(hit.TextureCoord, intensity.ImpulseRadius, intensity.ImpulseStrength));
            soak *= LayerSoak;
            var found = false;
            for (; next < count && !found; next++)
            {
                var candidate = hitBuffer[next];
                if (candidate.Distance < lastDistance + LayerStep || !IsCloth(candidate.Collider)) continue;
                hit = candidate;
                lastDistance = candidate.Distance;
                found = true;
            }
            if (!found) break;
        }
    }

    /// <summary>
    /// The nearest cloth along a ray (a sphere cast when <paramref name="radius"/> is above 0) against
    /// <see cref="PaintLayer"/>. Only the shirt's garment is cloth: a rubber band lying across the ray is passed through,
    /// so its ring's own texture coordinates never land on the shirt as dye; the cloth it squeezes keeps the dye out by
    /// itself (the resist of <see cref="FluidSimulation.SetResist"/>).
    /// </summary>
    internal bool CastCloth(Ray ray, float radius, out RaycastHit hit)
    {
        var count = radius > 0
            ? Physics.SphereCastNonAlloc(ray, radius, hitBuffer, float.PositiveInfinity, PaintLayer)
            : Physics.RaycastNonAlloc(ray, hitBuffer, float.PositiveInfinity, PaintLayer);
        for (var i = 0; i < count; i++)
        {
            if (!IsCloth(hitBuffer[i].Collider)) continue;
            hit = hitBuffer[i];
            return true;
        }
        hit = default;
        return false;
    }

    /// <summary>Whether a collider is the shirt's garment; for a shirt without a fold collider, whatever is not a band.</summary>
    private bool IsCloth(Collider? collider)
    {
        if (collider is null) return false;
        var garment = Shirt?.Fold?.MeshCollider;
        return garment is not null ? collider == garment : collider.GetComponentInParent<RubberBand>() is null;
    }

    /// <summary>The finger came up: the pour ends at once, and the next one starts with a fresh wait, even when the
    /// finger comes down again in the very next frame.</summary>
    private void EndPour()
    {
        HapticManager.Instance?.StopContinuous();
        PaintContinuousSound?.Stop();
        IsDragging = false;
        IsInteracting = false;
        FirstInteractionTime = 0;
        FirstStopTime = 0;
        OnTarget = false;
        LastHitPosition = Vector3.Zero;
        LastDrop = 0;
        if (PaintPointerCanvas is { } canvas) canvas.Enabled = false;
        if (PaintPointerCanvasGroup is { } group) group.Alpha = 0;
    }

    private void SetFill(float amount)
    {
        if (PaintPointerFill is { } fill) fill.FillAmount = amount;
    }

    private static Vector3? OnPlane(Ray ray, float planeY)
    {
        if (MathF.Abs(ray.Direction.Y) < 1e-6f) return null;
        var distance = (planeY - ray.Origin.Y) / ray.Direction.Y;
        return distance >= 0 ? ray.GetPoint(distance) : null;
    }

    /// <summary>
    /// The painting as it is now: the solver's colour field read back into a new opaque 8-bit texture of the same size,
    /// bottom row first like every texture, without mipmaps; later drops do not change it. Null, with a warning, while
    /// the tool has no solver or the solver has no field yet.
    /// </summary>
    public Texture2D? GetPaintedTexture()
    {
        Texture2D painting;
        switch (GetFluidTexture())
        {
            case Texture2D field:
                // The CPU solver's field is already the 8-bit picture the shirt shows.
                painting = new Texture2D(field.Width, field.Height, (Color32[])field.Pixels.Clone());
                break;
            case RenderTexture field:
                painting = new Texture2D(field.Width, field.Height);
                var texels = Graphics.ReadPixels(field);
                for (var i = 0; i < texels.Length; i++) painting.Pixels[i] = new Color32(ToByte(texels[i].X), ToByte(texels[i].Y), ToByte(texels[i].Z), 255);
                break;
            default:
                Log.Warning($"No painting to read: the paint tool '{GameObject.Name}' has no dye solver with a colour field");
                return null;
        }
        // RGB only: whatever the field keeps in alpha, the painting is opaque.
        for (var i = 0; i < painting.Pixels.Length; i++) painting.Pixels[i] = painting.Pixels[i] with { A = 255 };
        painting.Name = "Painting";
        painting.Apply();
        return painting;
    }

    /// <summary>Writes the painting as "Painting.png" in the working directory, a development aid; a failure to write is
    /// logged and the game goes on.</summary>
    public void SavePainting()
    {
        using var painting = GetPaintedTexture();
        if (painting is null) return;
        var path = Path.GetFullPath(PaintingFileName);
        try
        {
            File.WriteAllBytes(path, painting.EncodeToPng());
            Log.Info($"Painting saved to {path}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Could not save the painting to {path}: {e.Message}");
        }
    }

    private const string PaintingFileName = "Painting.png";

    // As the GPU stores a colour channel in 8 bits, and as the CPU solver writes its texture.
    private static byte ToByte(float value) => (byte)(Math.Clamp(float.IsNaN(value) ? 0f : value, 0f, 1f) * 255f + 0.5f);
}
