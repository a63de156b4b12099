using System.Globalization;
using Velmora.Engine.Assets;
using Velmora.Game.Core;

namespace Velmora.Game.Data;

/// <summary>
/// The one place that knows the content paths of the stage content: world and stage files, performer
/// images, result illustrations, thumbnails and the world pictures. The current world is read from the
/// save key "WorldId" (default 1) at each call. A missing asset gives null.
/// </summary>
public sealed class ResourceLoader : SingletonBehaviour<ResourceLoader>
{
    private ContentStore? content;
    private UserEntity? userEntity;

    /// <summary>The content store loads go through; made over the content tree of the services on first use unless set.</summary>
    public ContentStore Content
    {
        get => content ??= new ContentStore(Services.Folders.ContentRoot, Runtime.MainThread);
        set => content = value;
    }

    /// <summary>The user entity given by the installer; the current world is read through it.</summary>
    public UserEntity? UserEntity => userEntity;

    private int CurrentWorld => (userEntity ?? new UserEntity(Services.Store)).CurrentWorldId;

    /// <summary>Content path of a world file.</summary>
    public static string GameMainPath(int worldId) => Format("GameResources/World_{0}/Json/GameMain", worldId);

    /// <summary>Content path of a stage file.</summary>
    public static string StagePath(int worldId, int stageId, int chapterId) =>
        Format("GameResources/World_{0}/Json/Stage/{1}", worldId, StageFileName(stageId, chapterId));

    /// <summary>Content path of a world's prologue stage file (no "GameResources/" in front).</summary>
    public static string ProloguePath(int worldId) => Format("World_{0}/Json/Stage/{1}", worldId, StageFileName(0, 0));

    /// <summary>The file name of a stage file: "Stage_{stage}-{chapter}".</summary>
    public static string StageFileName(int stageId, int chapterId) => Format("Stage_{0}-{1}", stageId, chapterId);

    /// <summary>The image folder of a performer type: "Character", "Background", or "Item" for every other value.</summary>
    public static string ImageFolder(PerformerTypes type) => type switch
    {
        PerformerTypes.Character => "Character",
        PerformerTypes.Background => "Background",
        _ => "Item",
    };

    /// <summary>Content path of a performer image.</summary>
    public static string PerformerImagePath(int worldId, PerformerTypes type, string? name) =>
        Format("GameResources/World_{0}/Images/Stage/{1}/{2}", worldId, ImageFolder(type), name);

    /// <summary>Content path of a result illustration.</summary>
    public static string ResultImagePath(int worldId, string? name) => Format("GameResources/World_{0}/Images/Result/{1}", worldId, name);

    /// <summary>Content path of a stage-select thumbnail.</summary>
    public static string ThumbnailPath(int worldId, int stageId) => Format("GameResources/World_{0}/Images/Thumbnail/stage_thumbnail_{1}", worldId, stageId);

    /// <summary>Content path of the performer image looked up first by a performer: "Stage{stage}/{folder}/{name}".</summary>
    public static string StagePerformerImagePath(int stageId, PerformerTypes type, string? name) => Format("Stage{0}/{1}/{2}", stageId, ImageFolder(type), name);

    /// <summary>Starts loading the current world's world file.</summary>
    public ContentLoadOperation LoadAsyncGameMainJsonInCurrentWorld() => LoadAsyncGameMainJson(CurrentWorld);

    /// <summary>Starts loading the world file of <paramref name="worldId"/>.</summary>
    public ContentLoadOperation LoadAsyncGameMainJson(int worldId) => Content.LoadAsync(GameMainPath(worldId), ContentKind.Text);

    /// <summary>Starts loading a stage file.</summary>
    public ContentLoadOperation LoadAsyncStageJson(int worldId, int stageId, int chapterId) => Content.LoadAsync(StagePath(worldId, stageId, chapterId), ContentKind.Text);

    /// <summary>Starts loading a stage file of the current world.</summary>
    public ContentLoadOperation LoadAsyncStageJsonInCurrentWorld(int stageId, int chapterId) => LoadAsyncStageJson(CurrentWorld, stageId, chapterId);

    /// <summary>Loads a world's prologue stage file now, or null.</summary>
    public TextAsset? LoadPrologueJson(int worldId) => Content.LoadText(ProloguePath(worldId));

    /// <summary>Loads a performer image of the current world now, or null.</summary>
    public Sprite? LoadPerformerSpriteInCurrentWorld(PerformerTypes performerType, string? spName) =>
        Content.LoadSprite(PerformerImagePath(CurrentWorld, performerType, spName));

    /// <summary>Loads a performer image from the stage's own folder now, or null.</summary>
    public Sprite? LoadStagePerformerSprite(int stageId, PerformerTypes performerType, string? spName) =>
        Content.LoadSprite(StagePerformerImagePath(stageId, performerType, spName));

    /// <summary>A result illustration, loaded asynchronously and taken at once.</summary>
    public Sprite? LoadResultImage(int worldId, string? name) => Content.LoadAsync(ResultImagePath(worldId, name), ContentKind.Sprite).Asset as Sprite;

    /// <summary>Starts loading a result illustration of the current world.</summary>
    public ContentLoadOperation LoadAsyncResult2SpriteInCurrentWorld(string? spName) => Content.LoadAsync(ResultImagePath(CurrentWorld, spName), ContentKind.Sprite);

    /// <summary>Starts loading a stage-select thumbnail.</summary>
    public ContentLoadOperation LoadAsyncThumbnail(int worldId, int stageId) => Content.LoadAsync(ThumbnailPath(worldId, stageId), ContentKind.Sprite);

    /// <summary>Loads a stage-select thumbnail now, or null.</summary>
    public Sprite? LoadThumbnail(int worldId, int stageId) => Content.LoadSprite(ThumbnailPath(worldId, stageId));

    /// <summary>Loads the current world's success picture now, or null.</summary>
    public Sprite? LoadSuccessSpriteCurrentWorld() => Content.LoadSprite(Format("GameResources/World_{0}/Images/success", CurrentWorld));

    /// <summary>Loads the current world's failure picture now, or null.</summary>
    public Sprite? LoadFailureSpriteCurrentWorld() => Content.LoadSprite(Format("GameResources/World_{0}/Images/failure", CurrentWorld));

    /// <summary>Loads the current world's ending picture now, or null.</summary>
    public Sprite? LoadEndingSpriteCurrentWorld() => Content.LoadSprite(Format("GameResources/World_{0}/Images/ending", CurrentWorld));

    /// <summary>Keeps the user entity (nothing reads it here).</summary>
    public void SetUserEntity(UserEntity entity) => userEntity = entity;

    /// <summary>Nothing to set up.</summary>
    protected override void Initialize()
    {
    }

    private static string Format(string pattern, params object?[] args) => string.Format(CultureInfo.InvariantCulture, pattern, args);
}
