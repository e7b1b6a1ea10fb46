/*
 * Times a program from its process's start to the first repaint of its window that shows what the caller looks for.
 *
 *   first-repaint [--timeout SECONDS] --probe NAME X Y RRGGBB [--probe ...] -- PROGRAM [ARGS...]
 *
 * Listens for new top-level windows on the display, starts the program, watches each new window with the X damage
 * extension and, after every repaint, reads the probes' pixels (window coordinates). For each probe it prints
 * "NAME MS" the first time its pixel shows its colour (each channel within 8), MS counted from just before the
 * process was made. Once every probe has been seen, or the time-out has passed, the program is stopped. Exit code 0
 * when every probe was seen, 1 otherwise. Built by the start-up benchmark; nothing of it ships.
 */
#define _POSIX_C_SOURCE 200809L
#include <X11/Xlib.h>
#include <X11/Xutil.h>
#include <X11/extensions/Xdamage.h>
#include <errno.h>
#include <fcntl.h>
#include <poll.h>
#include <signal.h>
#include <stdio.h>
#include <stdlib.h>
#include <string.h>
#include <sys/wait.h>
#include <time.h>
#include <unistd.h>

#define MAX_PROBES 8
#define MAX_WINDOWS 32

struct probe { const char *name; int x, y; int r, g, b; int seen; };

static struct probe probes[MAX_PROBES];
static int probe_count;
static Window windows[MAX_WINDOWS];
static int window_count;

static double now_ms(void)
{
    struct timespec t;
    clock_gettime(CLOCK_MONOTONIC, &t);
    return t.tv_sec * 1000.0 + t.tv_nsec / 1e6;
}

/* windows of another kind (input-only, already gone) refuse damage or reads: such errors are expected here */
static int ignore_errors(Display *d, XErrorEvent *e) { (void)d; (void)e; return 0; }

static int near(int a, int b) { return abs(a - b) <= 8; }

/* reads every unseen probe on the window; prints the ones that show their colour */
static int check(Display *d, Window w, double start, double when)
{
    int left = 0;
    for (int i = 0; i < probe_count; i++)
    {
        struct probe *p = &probes[i];
        if (p->seen) continue;
        XImage *image = XGetImage(d, w, p->x, p->y, 1, 1, AllPlanes, ZPixmap);
        if (image)
        {
            unsigned long pixel = XGetPixel(image, 0, 0);
            int r = (int)((pixel & image->red_mask) >> __builtin_ctzl(image->red_mask));
            int g = (int)((pixel & image->green_mask) >> __builtin_ctzl(image->green_mask));
            int b = (int)((pixel & image->blue_mask) >> __builtin_ctzl(image->blue_mask));
            XDestroyImage(image);
            if (near(r, p->r) && near(g, p->g) && near(b, p->b))
            {
                p->seen = 1;
                printf("%s %.1f\n", p->name, when - start);
                fflush(stdout);
                continue;
            }
        }
        left++;
    }
    return left;
}

static void stop(pid_t child)
{
    if (kill(child, SIGTERM) != 0) return;
    for (int i = 0; i < 200; i++)
    {
        if (waitpid(child, NULL, WNOHANG) == child) return;
        struct timespec pause = { 0, 10 * 1000 * 1000 };
        nanosleep(&pause, NULL);
    }
    kill(child, SIGKILL);
    waitpid(child, NULL, 0);
}

static int usage(void)
{
    fprintf(stderr, "usage: first-repaint [--timeout SECONDS] --probe NAME X Y RRGGBB [--probe ...] -- PROGRAM [ARGS...]\n");
    return 2;
}

int main(int argc, char **argv)
{
    double timeout_ms = 60000;
    int i = 1;
    for (; i < argc && strcmp(argv[i], "--") != 0; i++)
    {
        if (strcmp(argv[i], "--timeout") == 0 && i + 1 < argc)
            timeout_ms = atof(argv[++i]) * 1000;
        else if (strcmp(argv[i], "--probe") == 0 && i + 4 < argc && probe_count < MAX_PROBES)
        {
            struct probe *p = &probes[probe_count++];
            p->name = argv[i + 1];
            p->x = atoi(argv[i + 2]);
            p->y = atoi(argv[i + 3]);
            unsigned int rgb;
            if (sscanf(argv[i + 4], "%6x", &rgb) != 1) return usage();
            p->r = (rgb >> 16) & 0xff;
            p->g = (rgb >> 8) & 0xff;
            p->b = rgb & 0xff;
            i += 4;
        }
        else
            return usage();
    }
    if (i + 1 >= argc || probe_count == 0) return usage();
    char **program = &argv[i + 1];

    Display *d = XOpenDisplay(NULL);
    if (!d) { fprintf(stderr, "first-repaint: no X display\n"); return 2; }
    int damage_event, damage_error;
    if (!XDamageQueryExtension(d, &damage_event, &damage_error))
    {
        fprintf(stderr, "first-repaint: the X server has no damage extension\n");
        return 2;
    }
    XSetErrorHandler(ignore_errors);
    Window root = DefaultRootWindow(d);
    XSelectInput(d, root, SubstructureNotifyMask);
    XSync(d, False);

    double start = now_ms();
    pid_t child = fork();
    if (child < 0) { perror("first-repaint: fork"); return 2; }
    if (child == 0)
    {
        close(ConnectionNumber(d));
        /* the program's own lines would mix with the times, and an unread pipe could hold it up */
        int null_fd = open("/dev/null", O_WRONLY);
        if (null_fd >= 0) { dup2(null_fd, 1); dup2(null_fd, 2); close(null_fd); }
        execvp(program[0], program);
        _exit(127);
    }

    int left = probe_count;
    struct pollfd fd = { ConnectionNumber(d), POLLIN, 0 };
    while (left > 0)
    {
        double remaining = start + timeout_ms - now_ms();
        if (remaining <= 0) break;
        int status;
        if (waitpid(child, &status, WNOHANG) == child)
        {
            if (WIFEXITED(status) && WEXITSTATUS(status) == 127) fprintf(stderr, "first-repaint: %s could not be started\n", program[0]);
            child = 0;
            break;
        }
        if (!XPending(d))
        {
            /* wakes at least every 100 ms to notice a program that ended */
            if (poll(&fd, 1, remaining < 100 ? (int)remaining + 1 : 100) < 0 && errno != EINTR) break;
            continue;
        }
        XEvent e;
        XNextEvent(d, &e);
        double when = now_ms();
        if (e.type == CreateNotify && e.xcreatewindow.parent == root && window_count < MAX_WINDOWS)
        {
            Window w = e.xcreatewindow.window;
            windows[window_count++] = w;
            XDamageCreate(d, w, XDamageReportNonEmpty);
            XSync(d, False);
            /* a window drawn before its damage was asked for is read once now */
            left = check(d, w, start, now_ms());
        }
        else if (e.type == damage_event + XDamageNotify)
        {
            XDamageNotifyEvent *de = (XDamageNotifyEvent *)&e;
            XDamageSubtract(d, de->damage, None, None);
            left = check(d, de->drawable, start, when);
        }
    }
    for (int p = 0; p < probe_count; p++)
        if (!probes[p].seen) fprintf(stderr, "first-repaint: %s never shown\n", probes[p].name);
    if (child > 0) stop(child);
    XCloseDisplay(d);
    return left == 0 ? 0 : 1;
}
