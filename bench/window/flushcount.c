/* Counts raylib's render-batch flushes per presented frame. Loaded with LD_PRELOAD; raylib calls
   both functions through its own symbol table, so these stand in front of them. At exit the
   per-frame counts go, space-separated, to the file named by FLUSHCOUNT_FILE. */
#define _GNU_SOURCE
#include <dlfcn.h>
#include <link.h>
#include <stdio.h>
#include <stdlib.h>
#include <string.h>

static void *raylib;
static long current, frames[100000];
static int frame;

static int find(struct dl_phdr_info *info, size_t size, void *data)
{
    (void)size;
    if (info->dlpi_name && strstr(info->dlpi_name, "libraylib")) { *(const char **)data = info->dlpi_name; return 1; }
    return 0;
}

static void *real(const char *name)
{
    if (!raylib)
    {
        const char *path = NULL;
        dl_iterate_phdr(find, &path);
        if (path) raylib = dlopen(path, RTLD_LAZY | RTLD_NOLOAD);
    }
    return raylib ? dlsym(raylib, name) : NULL;
}

void rlDrawRenderBatch(void *batch)
{
    static void (*fn)(void *);
    if (!fn) fn = (void (*)(void *))real("rlDrawRenderBatch");
    current++;
    fn(batch);
}

void SwapScreenBuffer(void)
{
    static void (*fn)(void);
    if (!fn) fn = (void (*)(void))real("SwapScreenBuffer");
    if (frame < 100000) frames[frame++] = current;
    current = 0;
    fn();
}

__attribute__((destructor)) static void report(void)
{
    const char *file = getenv("FLUSHCOUNT_FILE");
    if (!file || frame == 0) return;
    FILE *f = fopen(file, "w");
    if (!f) return;
    for (int i = 0; i < frame; i++) fprintf(f, "%ld ", frames[i]);
    fclose(f);
}
