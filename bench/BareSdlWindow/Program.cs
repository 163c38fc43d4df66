using SDL;
using static SDL.SDL3;

// A static scene (five grey squares and a line of text), cleared, drawn and presented every frame at 60 fps
// through SDL's own renderer (whichever SDL picks here, as the game's backend lets it pick).
unsafe
{
    if (!SDL_Init(SDL_InitFlags.SDL_INIT_VIDEO))
    {
        Console.Error.WriteLine($"SDL_Init failed: {SDL_GetError()}");
        return 1;
    }
    SDL_Window* window;
    SDL_Renderer* renderer;
    if (!SDL_CreateWindowAndRenderer("Bare window", 540, 960, 0, &window, &renderer))
    {
        Console.Error.WriteLine($"no window: {SDL_GetError()}");
        SDL_Quit();
        return 1;
    }
    SDL_SetRenderVSync(renderer, 1);
    // For the record: which of SDL's renderers and video drivers the figures are of.
    Console.Error.WriteLine($"renderer {SDL_GetRendererName(renderer)}, video driver {SDL_GetCurrentVideoDriver()}");
    var marker = Environment.GetEnvironmentVariable("LEXARO_FIRST_FRAME_FILE");
    const ulong FrameNs = 1_000_000_000UL / 60;
    bool first = true, running = true;
    ulong next = SDL_GetTicksNS();
    SDL_Event e;
    while (running)
    {
        while (SDL_PollEvent(&e))
        {
            if (e.Type == SDL_EventType.SDL_EVENT_QUIT) running = false;
        }
        SDL_SetRenderDrawColor(renderer, 255, 255, 255, 255);
        SDL_RenderClear(renderer);
        SDL_SetRenderDrawColor(renderer, 200, 200, 200, 255);
        for (int i = 0; i < 5; i++)
        {
            var rect = new SDL_FRect { x = 30 + i * 98, y = 60, w = 88, h = 88 };
            SDL_RenderFillRect(renderer, &rect);
        }
        SDL_SetRenderDrawColor(renderer, 0, 0, 0, 255);
        SDL_RenderDebugText(renderer, 30, 200, "static scene");
        SDL_RenderPresent(renderer);
        if (first && !string.IsNullOrEmpty(marker)) File.WriteAllText(marker, "first frame presented\n");
        first = false;
        // Vsync is not kept by every display (Xvfb has none): pace to 60 fps as raylib's target does.
        next += FrameNs;
        ulong now = SDL_GetTicksNS();
        if (next > now) SDL_DelayNS(next - now);
        else next = now;
    }
    SDL_DestroyRenderer(renderer);
    SDL_DestroyWindow(window);
    SDL_Quit();
    return 0;
}
