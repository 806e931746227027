// Key to screen: presses a key through the X server (XTest) and watches every frame the window presents
// (XShm), to count in which presented frame a region of the window first changes.
//
//   keylag WINDOW KEY[,KEY...] TRIALS X Y W H [DELAY_MS]
//
// Each trial waits for a fresh frame, then a random wait of up to DELAY_MS (default 0: the key lands
// just after a frame was presented, while the game waits out the rest of it), presses the next key,
// and grabs the window as fast as it can: a new picture is a new presented frame (the run scene scrolls,
// so every frame differs). The region (window pixels) counts as changed when more pixels differ from
// its picture at the press than differed between any two frames before it.
#include <X11/Xlib.h>
#include <X11/Xutil.h>
#include <X11/extensions/XShm.h>
#include <X11/extensions/XTest.h>
#include <sys/ipc.h>
#include <sys/shm.h>
#include <stdint.h>
#include <stdio.h>
#include <stdlib.h>
#include <string.h>
#include <time.h>
#include <unistd.h>

static double now(void) {
    struct timespec t;
    clock_gettime(CLOCK_MONOTONIC, &t);
    return t.tv_sec + t.tv_nsec / 1e9;
}

static Display *dpy;
static Window win;
static XImage *img;
static int width, height;

static void grab(void) { XShmGetImage(dpy, win, img, 0, 0, AllPlanes); }

static uint64_t picture_hash(void) {
    uint64_t h = 1469598103934665603ull;
    const uint32_t *p = (const uint32_t *)img->data;
    size_t n = (size_t)img->bytes_per_line / 4 * height;
    for (size_t i = 0; i < n; i += 3) h = (h ^ p[i]) * 1099511628211ull;
    return h;
}

static int rx, ry, rw, rh;

static void copy_region(uint32_t *out) {
    for (int y = 0; y < rh; y++)
        memcpy(out + (size_t)y * rw, img->data + (size_t)(ry + y) * img->bytes_per_line + (size_t)rx * 4, (size_t)rw * 4);
}

static int differing(const uint32_t *a, const uint32_t *b) {
    int n = 0;
    for (int i = 0; i < rw * rh; i++) {
        uint32_t x = a[i], y = b[i];
        for (int c = 0; c < 24; c += 8) {
            int d = (int)((x >> c) & 255) - (int)((y >> c) & 255);
            if (d > 40 || d < -40) { n++; break; }
        }
    }
    return n;
}

// Grabs until the picture changes; returns its hash.
static uint64_t next_frame(uint64_t last, double limit) {
    double end = now() + limit;
    uint64_t h;
    do { grab(); h = picture_hash(); } while (h == last && now() < end);
    return h;
}

int main(int argc, char **argv) {
    if (argc != 8 && argc != 9) {
        fprintf(stderr, "usage: keylag WINDOW KEY[,KEY...] TRIALS X Y W H [DELAY_MS]\n");
        return 2;
    }
    win = (Window)strtoul(argv[1], NULL, 0);
    char *keys[16];
    int key_count = 0;
    for (char *k = strtok(argv[2], ","); k && key_count < 16; k = strtok(NULL, ",")) keys[key_count++] = k;
    int trials = atoi(argv[3]);
    int delay_ms = argc == 9 ? atoi(argv[8]) : 0;
    rx = atoi(argv[4]); ry = atoi(argv[5]); rw = atoi(argv[6]); rh = atoi(argv[7]);
    if (!(dpy = XOpenDisplay(NULL))) { fprintf(stderr, "keylag: no display\n"); return 2; }
    XWindowAttributes wa;
    XGetWindowAttributes(dpy, win, &wa);
    width = wa.width; height = wa.height;
    if (rx < 0 || ry < 0 || rw <= 0 || rh <= 0 || rx + rw > width || ry + rh > height) {
        fprintf(stderr, "keylag: the region is outside the %dx%d window\n", width, height);
        return 2;
    }
    XShmSegmentInfo shm;
    img = XShmCreateImage(dpy, wa.visual, wa.depth, ZPixmap, NULL, &shm, width, height);
    shm.shmid = shmget(IPC_PRIVATE, (size_t)img->bytes_per_line * height, IPC_CREAT | 0600);
    shm.shmaddr = img->data = shmat(shm.shmid, NULL, 0);
    shm.readOnly = False;
    XShmAttach(dpy, &shm);
    shmctl(shm.shmid, IPC_RMID, NULL);
    srand((unsigned)time(NULL));

    uint32_t *at_press = malloc((size_t)rw * rh * 4), *before = malloc((size_t)rw * rh * 4), *cur = malloc((size_t)rw * rh * 4);
    int histogram[8] = {0};
    grab();
    uint64_t h = picture_hash();
    for (int t = 0; t < trials; t++) {
        const char *name = keys[t % key_count];
        KeyCode code = XKeysymToKeycode(dpy, XStringToKeysym(name));
        if (!code) { fprintf(stderr, "keylag: no key %s\n", name); return 2; }
        // The noise: how much the region changes from frame to frame on its own.
        int noise = 0;
        h = next_frame(h, 0.5);
        copy_region(before);
        for (int f = 0; f < 6; f++) {
            h = next_frame(h, 0.5);
            copy_region(cur);
            int d = differing(before, cur);
            if (d > noise) noise = d;
            memcpy(before, cur, (size_t)rw * rh * 4);
        }
        if (delay_ms > 0) usleep((useconds_t)(rand() % (delay_ms * 1000)));
        grab();
        h = picture_hash();
        copy_region(at_press);
        XTestFakeKeyEvent(dpy, code, True, CurrentTime);
        XSync(dpy, False);
        double pressed = now();
        int frame = 0, seen = 0;
        while (now() - pressed < 1.0) {
            h = next_frame(h, 1.0);
            frame++;
            copy_region(cur);
            if (differing(at_press, cur) > 2 * noise + 10) { seen = 1; break; }
        }
        double ms = (now() - pressed) * 1000;
        usleep(50000);
        XTestFakeKeyEvent(dpy, code, False, CurrentTime);
        XSync(dpy, False);
        if (seen) {
            printf("trial %d key %s: frame %d after the press, %.1f ms (noise %d px)\n", t + 1, name, frame, ms, noise);
            histogram[frame < 7 ? frame : 7]++;
        } else printf("trial %d key %s: no change within a second (noise %d px)\n", t + 1, name, noise);
        fflush(stdout);
        usleep(400000);
    }
    printf("first presented frame: %d of %d; second: %d; later: %d\n", histogram[1], trials, histogram[2],
           trials - histogram[1] - histogram[2]);
    return 0;
}
